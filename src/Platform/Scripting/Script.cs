using OutpostStrike.Platform.Advertising;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.SceneManagement;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;
using Store = OutpostStrike.Platform.Resources.ResourceStore;

namespace OutpostStrike.Platform;

/// <summary>
/// Base of the game's script components: the one door from game code to the engine's modules. Engine
/// components derive from <see cref="Component"/> and carry none of these shortcuts.
/// </summary>
public abstract class Script : Component
{
    protected Clock Clock => Engine.Clock;
    protected Log Log => Engine.Log;

    /// <summary>The physics world of the running scene: ray casts and the bodies' simulation.</summary>
    protected PhysicsWorld Physics => Engine.Physics;

    /// <summary>This frame's touches, keys, mouse and named axes.</summary>
    protected InputState Input => Engine.Input;

    /// <summary>The screen's width and height in pixels.</summary>
    protected Screen Screen => Engine.Screen;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, or null.</summary>
    protected Camera? MainCamera => Engine.MainCamera;

    /// <summary>Sprites, sound clips, templates and other assets by name.</summary>
    protected Store Resources => Engine.Resources;

    /// <summary>Scene loading: by name at the end of the frame, or by build index asynchronously.</summary>
    protected SceneLoader Scenes => Engine.Scenes;

    /// <summary>Display modes, resolution, full screen and quality levels.</summary>
    protected DisplaySettings Display => Engine.Display;

    /// <summary>Master and music volume, and the output sounds go to.</summary>
    protected AudioSystem Audio => Engine.Audio;

    /// <summary>The preference store: ints, floats and strings by key, kept between runs.</summary>
    protected PreferenceStore Prefs => Engine.Prefs;

    /// <summary>Whole-file text in the persistent data folder.</summary>
    protected GameFiles Files => Engine.Files;

    /// <summary>The game's seeded random numbers.</summary>
    protected GameRandom Random => Engine.Random;

    /// <summary>Opens web and mail addresses outside the game.</summary>
    protected UrlOpener Urls => Engine.Urls;

    /// <summary>Rewarded advertisements; their events arrive on the main thread.</summary>
    protected AdvertisingService Advertising => Engine.Advertising;

    /// <summary>The push-messaging client; its events come on the client's own thread.</summary>
    protected IPushClient Push => Engine.Push;

    /// <summary>The outside services' settings (services.yaml): the rewarded advertisement's unit and the desktop provider's mode.</summary>
    protected ServiceSettings ServiceSettings => Engine.ServiceSettings;

    /// <summary>Ends the app after the current frame.</summary>
    protected void Quit() => Engine.RequestQuit();
}
