/*
 * Adds labels and images to freshly created scene objects and makes tiny sprites, so rigs can fill
 * HUD fields in one expression.
 */
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Support;

/// <summary>Small builders for the HUD pieces every rig needs.</summary>
internal static class Hud
{
    public static Label Label(HeadlessGame game, string name, SceneObject? parent = null) =>
        game.Create(name, parent).AddComponent<Label>();

    public static Image Image(HeadlessGame game, string name, SceneObject? parent = null) =>
        game.Create(name, parent).AddComponent<Image>();

    /// <summary>
    /// One pixel of four bytes, enough where only the sprite's name matters.
    /// </summary>
    public static Sprite Sprite(string name) => new(name, 1, 1, new byte[4]);
}
