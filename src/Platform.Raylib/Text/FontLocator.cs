/*
 * Runs `fc-match` as a child process and takes the path it prints as the answer. Failures it
 * expects come back as null with a one-line reason in `problem`, which UiFont logs before it falls
 * back to raylib's font.
 */
using System.Diagnostics;

namespace OutpostStrike.Platform.Raylib.Text;

/// <summary>Finds a font file through fontconfig (`fc-match`), as the system would pick it for a family name.</summary>
public static class FontLocator
{
    public const string Family = "DejaVu Sans";

    /// <summary>The file fontconfig matches for <paramref name="family"/>, or null with the reason.</summary>
    public static string? Find(string family, out string? problem)
    {
        problem = null;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The format makes fc-match print only the file's path; as a separate argument, a
            // family with a space needs no quoting.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(family);
            using var process = Process.Start(start)!;
            // Reading to the end before waiting keeps the child from blocking on a full output
            // pipe.
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                problem = "fc-match did not answer";
                return null;
            }
            if (process.ExitCode != 0 || output.Length == 0 || !File.Exists(output))
            {
                problem = $"fc-match found no file for '{family}'";
                return null;
            }
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Process.Start raises Win32Exception when the program is not installed.
            problem = "fontconfig's fc-match cannot be run (" + e.Message + ")";
            return null;
        }
    }
}
