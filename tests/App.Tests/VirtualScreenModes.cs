using static OutpostStrike.Platform.Raylib.Devices.XRandr;

namespace OutpostStrike.App.Tests;

/// <summary>
/// Gives the virtual screen's RandR output more modes than its one: Xvfb reports only the size it started at.
/// The modes are made by this connection and kept after it closes (RetainPermanent), as the game's own
/// connection asks for them later. Modes cannot be larger than the screen.
/// </summary>
internal static unsafe class VirtualScreenModes
{
    private const int RetainPermanent = 1;

    /// <summary>Adds each size at 60 Hz to the screen's first output.</summary>
    public static void Add(string display, IEnumerable<(int Width, int Height)> sizes)
    {
        var connection = XOpenDisplay(display);
        if (connection == 0) throw new InvalidOperationException($"could not connect to the virtual screen {display}");
        try
        {
            XSetCloseDownMode(connection, RetainPermanent);
            var root = XDefaultRootWindow(connection);
            var resources = XRRGetScreenResourcesCurrent(connection, root);
            if (resources == null || resources->OutputCount == 0) throw new InvalidOperationException("the virtual screen has no RandR output");
            var output = resources->Outputs[0];
            XRRFreeScreenResources(resources);
            foreach (var (width, height) in sizes)
            {
                var name = System.Text.Encoding.ASCII.GetBytes($"{width}x{height}\0");
                fixed (byte* text = name)
                {
                    uint hTotal = (uint)width + 160, vTotal = (uint)height + 30;
                    var mode = new ModeInfo
                    {
                        Width = (uint)width, Height = (uint)height, DotClock = (nuint)(hTotal * vTotal * 60),
                        HSyncStart = (uint)width + 16, HSyncEnd = (uint)width + 80, HTotal = hTotal,
                        VSyncStart = (uint)height + 3, VSyncEnd = (uint)height + 8, VTotal = vTotal,
                        Name = text, NameLength = (uint)(name.Length - 1),
                    };
                    var id = XRRCreateMode(connection, root, &mode);
                    XRRAddOutputMode(connection, output, id);
                }
            }
            XSync(connection, 0);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }
}
