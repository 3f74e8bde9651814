/*
 * Binds the native calls and struct layouts through which XRandrModes asks an X server for its
 * outputs and video modes. A query opens a display, checks the extension and its version, reads
 * the screen resources and then each output's info. The structs overlay memory that libXrandr
 * allocates, so their pointers hold only until the matching free call, and the display is closed
 * last. Modes are joined by id: an output lists ids, and the screen resources hold the details.
 */
using System.Runtime.InteropServices;

namespace OutpostStrike.Platform.Raylib.Devices;

/// <summary>The parts of libX11 and libXrandr that the display device (and the window tests' virtual screen) use.</summary>
internal static unsafe partial class XRandr
{
    private const string X11 = "libX11.so.6";
    private const string Xrandr = "libXrandr.so.2";

    /// <summary>
    /// Field order and widths must match the C struct, with nuint for its unsigned long. On 64-bit
    /// Linux, sequential layout pads after CrtcCount (offset 16) so that Crtcs lands at 24, as in
    /// C.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct ScreenResources
    {
        public nuint Timestamp;
        public nuint ConfigTimestamp;
        public int CrtcCount;
        public nuint* Crtcs;
        public int OutputCount;
        public nuint* Outputs;
        public int ModeCount;
        public ModeInfo* ModeInfos;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct ModeInfo
    {
        public nuint Id;
        public uint Width;
        public uint Height;
        /// <summary>
        /// Pixels per second; XRandrModes divides it by HTotal x VTotal, so 148,500,000 over 2200 x
        /// 1125 gives 60 Hz.
        /// </summary>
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

    [StructLayout(LayoutKind.Sequential)]
    internal struct OutputInfo
    {
        public nuint Timestamp;
        /// <summary>
        /// Zero while the output shows no picture, which rules it out as the fallback in
        /// XRandrModes.
        /// </summary>
        public nuint Crtc;
        public byte* Name;
        public int NameLength;
        public nuint WidthMillimetres;
        public nuint HeightMillimetres;
        public ushort Connection;
        public ushort SubpixelOrder;
        public int CrtcCount;
        public nuint* Crtcs;
        public int CloneCount;
        public nuint* Clones;
        public int ModeCount;
        public int PreferredCount;
        /// <summary>
        /// Ids only, ModeCount of them, to be matched against ModeInfo.Id in the screen resources.
        /// </summary>
        public nuint* Modes;
    }

    /// <summary>
    /// A name of 0 makes Xlib take the display from the DISPLAY variable; the result is 0 when no
    /// connection opens.
    /// </summary>
    [LibraryImport(X11)]
    internal static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    internal static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    internal static partial int XSetCloseDownMode(nint display, int mode);

    [LibraryImport(X11)]
    internal static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    internal static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Xrandr)]
    internal static partial int XRRQueryExtension(nint display, out int eventBase, out int errorBase);

    [LibraryImport(Xrandr)]
    internal static partial int XRRQueryVersion(nint display, out int major, out int minor);

    [LibraryImport(Xrandr)]
    internal static partial ScreenResources* XRRGetScreenResourcesCurrent(nint display, nuint window);

    [LibraryImport(Xrandr)]
    internal static partial void XRRFreeScreenResources(ScreenResources* resources);

    [LibraryImport(Xrandr)]
    internal static partial nuint XRRGetOutputPrimary(nint display, nuint window);

    [LibraryImport(Xrandr)]
    internal static partial OutputInfo* XRRGetOutputInfo(nint display, ScreenResources* resources, nuint output);

    [LibraryImport(Xrandr)]
    internal static partial void XRRFreeOutputInfo(OutputInfo* info);

    /// <summary>
    /// Returns the new mode's id, which XRRAddOutputMode then needs to attach it to an output.
    /// </summary>
    [LibraryImport(Xrandr)]
    internal static partial nuint XRRCreateMode(nint display, nuint window, ModeInfo* mode);

    [LibraryImport(Xrandr)]
    internal static partial void XRRAddOutputMode(nint display, nuint output, nuint mode);
}
