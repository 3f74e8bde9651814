using OutpostStrike.Platform.Display;
using static OutpostStrike.Platform.Raylib.Devices.XRandr;

namespace OutpostStrike.Platform.Raylib.Devices;

/// <summary>
/// The video modes of the screen's output, asked of the X server's RandR extension through libXrandr: the
/// bundled raylib exports none of its windowing library's functions, so its own mode query is out of reach.
/// The modes come in the server's order (usually the preferred one first, then by size).
/// </summary>
internal static unsafe class XRandrModes
{
    private const ushort Connected = 0;
    private const ulong Interlace = 0x10;
    private const ulong DoubleScan = 0x20;

    /// <summary>The output's modes; null with the reason when there is no X server, no RandR or no connected output.</summary>
    public static List<Resolution>? Query(out string? failure)
    {
        if (!OperatingSystem.IsLinux())
        {
            failure = "not an X11 system";
            return null;
        }
        try
        {
            return QueryServer(out failure);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = "libXrandr could not be loaded (" + e.Message + ")";
            return null;
        }
    }

    private static List<Resolution>? QueryServer(out string? failure)
    {
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            failure = "no X server to ask";
            return null;
        }
        try
        {
            if (XRRQueryExtension(display, out _, out _) == 0)
            {
                failure = "the X server has no RandR extension";
                return null;
            }
            // The current screen resources, which do not make the server probe its outputs, came with RandR 1.3.
            if (XRRQueryVersion(display, out int major, out int minor) == 0 || major < 1 || (major == 1 && minor < 3))
            {
                failure = $"the X server's RandR is older than 1.3 ({major}.{minor})";
                return null;
            }
            var root = XDefaultRootWindow(display);
            var resources = XRRGetScreenResourcesCurrent(display, root);
            if (resources == null)
            {
                failure = "the X server gave no screen resources";
                return null;
            }
            try
            {
                var modes = OutputModes(display, resources, XRRGetOutputPrimary(display, root));
                failure = modes == null ? "the X server reports no connected output" : null;
                return modes;
            }
            finally
            {
                XRRFreeScreenResources(resources);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The modes of the primary output when it is connected, else of the first connected output that shows a picture.</summary>
    private static List<Resolution>? OutputModes(nint display, ScreenResources* resources, nuint primary)
    {
        List<Resolution>? fallback = null;
        for (int i = 0; i < resources->OutputCount; i++)
        {
            var output = resources->Outputs[i];
            var info = XRRGetOutputInfo(display, resources, output);
            if (info == null) continue;
            try
            {
                if (info->Connection != Connected) continue;
                if (output == primary) return ModesOf(resources, info);
                if (fallback == null && info->Crtc != 0) fallback = ModesOf(resources, info);
            }
            finally
            {
                XRRFreeOutputInfo(info);
            }
        }
        return fallback;
    }

    private static List<Resolution> ModesOf(ScreenResources* resources, OutputInfo* output)
    {
        var modes = new List<Resolution>(output->ModeCount);
        for (int i = 0; i < output->ModeCount; i++)
        {
            var id = output->Modes[i];
            for (int m = 0; m < resources->ModeCount; m++)
            {
                var mode = &resources->ModeInfos[m];
                if (mode->Id != id) continue;
                modes.Add(new Resolution((int)mode->Width, (int)mode->Height, RefreshRate(mode)));
                break;
            }
        }
        return modes;
    }

    /// <summary>Pixel clock over the pixels of a frame, rounded; 0 for a mode without timings (a virtual screen's).</summary>
    private static int RefreshRate(ModeInfo* mode)
    {
        double lines = mode->VTotal;
        if ((mode->ModeFlags & DoubleScan) != 0) lines *= 2;
        if ((mode->ModeFlags & Interlace) != 0) lines /= 2;
        double pixels = mode->HTotal * lines;
        return pixels <= 0 ? 0 : (int)Math.Round(mode->DotClock / pixels);
    }
}
