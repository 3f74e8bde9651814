using OutpostStrike.Platform;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.App.Tests;

/// <summary>A script component whose public method a button is bound to; it counts and logs its calls.</summary>
public sealed class ClickRecorder : Script
{
    public int Clicks;

    public void Clicked()
    {
        Clicks++;
        Log.Info($"ClickRecorder on '{SceneObject.Name}': clicked ({Clicks})");
    }
}
