using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Scene;

public abstract partial class Component
{
    /// <summary>The preference store: ints, floats and strings by key, kept between runs.</summary>
    protected PreferenceStore Prefs => Engine.Prefs;

    /// <summary>Whole-file text in the persistent data folder.</summary>
    protected GameFiles Files => Engine.Files;

    /// <summary>The game's seeded random numbers.</summary>
    protected GameRandom Random => Engine.Random;

    /// <summary>Opens web and mail addresses outside the game.</summary>
    protected UrlOpener Urls => Engine.Urls;

    /// <summary>Ends the app after the current frame.</summary>
    protected void Quit() => Engine.RequestQuit();
}
