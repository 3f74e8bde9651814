using System.Runtime.InteropServices;

namespace OutpostStrike.App.Tests;

/// <summary>
/// Gives the virtual screen's RandR output more modes than its one: Xvfb reports only the size it started at.
/// The modes are made by this connection and kept after it closes (RetainPermanent), as the game's own
/// connection asks for them later. Modes cannot be larger than the screen.
/// </summary>
internal static unsafe partial class VirtualScreenModes
{
    private const string X11 = "libX11.so.6";
    private const string Xrandr = "libXrandr.so.2";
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

    [StructLayout(LayoutKind.Sequential)]
    private struct ScreenResources
    {
        public nuint Timestamp;
        public nuint ConfigTimestamp;
        public int CrtcCount;
        public nuint* Crtcs;
        public int OutputCount;
        public nuint* Outputs;
        public int ModeCount;
        public nint ModeInfos;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ModeInfo
    {
        public nuint Id;
        public uint Width;
        public uint Height;
        public nuint DotClock;
        public uint HSyncStart;
        public uint HSyncEnd;
        public uint HTotal;
        public uint HSkew;
        public uint VSyncStart;
        public uint VSyncEnd;
        public uint VTotal;
        public byte* Name;
        public uint NameLength;
        public nuint ModeFlags;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XSetCloseDownMode(nint display, int mode);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Xrandr)]
    private static partial ScreenResources* XRRGetScreenResourcesCurrent(nint display, nuint window);

    [LibraryImport(Xrandr)]
    private static partial void XRRFreeScreenResources(ScreenResources* resources);

    [LibraryImport(Xrandr)]
    private static partial nuint XRRCreateMode(nint display, nuint window, ModeInfo* mode);

    [LibraryImport(Xrandr)]
    private static partial void XRRAddOutputMode(nint display, nuint output, nuint mode);
}
