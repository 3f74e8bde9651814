/*
 * Covers the player's control settings from file to camera. The storage tests change values
 * through the game's input settings and then look at the JSON file or start a second game on the
 * same data folder. The others check the limits on the field of view, and how a scoped rifle and a
 * newly chosen view share one camera. Temporary folders passed in by a test are deleted by that
 * test, because they must outlive the games using them.
 */
using OutpostStrike.Game.Tests.Content;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Tests.Controls;

public sealed class ControlSettingsTests
{
    [Fact]
    public void The_settings_are_kept_in_controls_json_across_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("outpost-controls-").FullName;
        try
        {
            // The first game is disposed before the file is examined, so whatever it saves on
            // closing is included. The second game can then only know the values from disk.
            using (var game = new HeadlessGame(dataFolder: folder))
            {
                var settings = game.Engine.Input.Settings;
                settings.SetLookSensitivity(2f);
                settings.SetInvertLook(true);
                settings.SetFieldOfView(85f);
                settings.SetGamepadDeadZone(0.3f);
            }
            Assert.True(File.Exists(Path.Combine(folder, ControlSettings.FileName)));
            // These settings have a file of their own; changing them must not create the general
            // preferences file.
            Assert.False(File.Exists(Path.Combine(folder, PreferenceStore.FileName)));
            using (var game = new HeadlessGame(dataFolder: folder))
            {
                var settings = game.Engine.Input.Settings;
                Assert.Equal(2f, settings.LookSensitivity);
                Assert.True(settings.InvertLook);
                Assert.Equal(85f, settings.FieldOfView);
                Assert.Equal(0.3f, settings.GamepadDeadZone);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_slider_dragged_every_frame_reaches_the_file_at_once_then_at_most_twice_a_second()
    {
        using var game = new HeadlessGame();
        var path = Path.Combine(game.DataFolder, ControlSettings.FileName);
        // Reads the value from disk each time, so the assertions compare what was saved and not
        // what is in memory.
        float Stored() => JsonRecord.Deserialize<ControlsRecord>(File.ReadAllText(path))!.LookSensitivity;
        var settings = game.Engine.Input.Settings;
        settings.SetLookSensitivity(1.5f);
        game.RunFrame();
        Assert.Equal(1.5f, Stored());
        // The last step sets 1.5 + 10 x 0.05 = 2. The file still holds 1.5 after these ten frames,
        // because the first write was too recent.
        for (int i = 1; i <= 10; i++)
        {
            settings.SetLookSensitivity(1.5f + i * 0.05f);
            game.RunFrame();
        }
        Assert.Equal(1.5f, Stored());
        // Half a second of real time lets the waiting change through, and it is the latest value
        // that is written, not one from along the way.
        game.AdvanceReal(0.5f);
        Assert.Equal(2f, Stored());
    }

    [Fact]
    public void A_corrupt_file_is_set_aside_once_and_the_defaults_apply()
    {
        var folder = Directory.CreateTempSubdirectory("outpost-controls-").FullName;
        try
        {
            // JSON cut off in the middle of a value, so it cannot be parsed.
            File.WriteAllText(Path.Combine(folder, ControlSettings.FileName), "{ \"LookSensitivity\": ");
            using (var game = new HeadlessGame(dataFolder: folder))
            {
                Assert.Equal(1f, game.Engine.Input.Settings.LookSensitivity);
                Assert.True(game.LogContains("could not be read"));
                // A change after the failed read must create a good file again, which the second
                // game then loads.
                game.Engine.Input.Settings.SetLookSensitivity(3f);
            }
            Assert.Single(Directory.GetFiles(folder, ControlSettings.FileName + CorruptFile.Infix + "*"));
            using (var game = new HeadlessGame(dataFolder: folder))
            {
                Assert.Equal(3f, game.Engine.Input.Settings.LookSensitivity);
            }
            // Still one set-aside copy after the second start: the new file was readable, so
            // nothing more was moved.
            Assert.Single(Directory.GetFiles(folder, ControlSettings.FileName + CorruptFile.Infix + "*"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Values outside the range go to the nearest limit, 30 to 60 and 140 to 100. Zero is exempt
    /// from the limits and is kept as it is, meaning no choice of the player's own.
    /// </summary>
    [Theory]
    [InlineData(30f, 60f)]
    [InlineData(75f, 75f)]
    [InlineData(140f, 100f)]
    [InlineData(0f, 0f)]
    public void The_field_of_view_stays_within_60_and_100_and_0_gives_the_scenes(float chosen, float kept)
    {
        var settings = new ControlSettings(null, new Log());
        settings.SetFieldOfView(chosen);
        Assert.Equal(kept, settings.FieldOfView);
    }

    [Fact]
    public void The_scope_zooms_from_the_chosen_field_of_view_and_restores_it()
    {
        using var kit = new KitScene();
        kit.Play();
        var camera = kit.Get<Camera>("Player/MainCamera");
        // Nothing has been chosen yet, so this is the scene's own value, to which the last step of
        // the test returns.
        Assert.Equal(60f, camera.FieldOfView);
        kit.Game.Engine.Input.Settings.SetFieldOfView(90f);
        kit.Game.RunFrame();
        Assert.Equal(90f, camera.FieldOfView);

        kit.Draw("AWP");
        var awp = kit.Weapon("AWP").GetComponent<gunfire3>()!;
        // The same call opens and closes the scope: the first narrows the view to 10, the second
        // gives it back.
        awp.skopum();
        kit.Game.RunFrames(3);
        Assert.Equal(10f, camera.FieldOfView);
        // Chosen while scoped: the zoom stays, and the new base comes once the scope gives the view back.
        kit.Game.Engine.Input.Settings.SetFieldOfView(70f);
        kit.Game.RunFrames(2);
        Assert.Equal(10f, camera.FieldOfView);
        awp.skopum();
        // Closing the scope restores at once the 90 that applied when it opened. The 70 chosen
        // meanwhile arrives with the next frame, so the two checks must stay on either side of it.
        Assert.Equal(90f, camera.FieldOfView);
        kit.Game.RunFrame();
        Assert.Equal(70f, camera.FieldOfView);

        kit.Game.Engine.Input.Settings.SetFieldOfView(0f);
        kit.Game.RunFrame();
        Assert.Equal(60f, camera.FieldOfView);
    }
}
