using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Tests.Rendering;

public sealed class FirstPictureTests
{
    /// <summary>Notes, for each frame it is asked to show, the engine's frame number.</summary>
    private sealed class FrameNumberRenderer(HeadlessGame game) : IRenderer
    {
        public readonly List<long> Shown = new();
        public int TargetWidth => RenderSystem.HeadlessWidth;
        public int TargetHeight => RenderSystem.HeadlessHeight;
        public void Present(RenderFrame frame) => Shown.Add(game.Clock.FrameCount);
    }

    [Theory]
    [InlineData(false, new long[] { 2, 3 })]
    [InlineData(true, new long[] { 1, 2, 3 })]
    public void Only_a_first_frame_without_a_scene_is_not_shown(bool sceneFirst, long[] shown)
    {
        using var game = new HeadlessGame();
        var renderer = new FrameNumberRenderer(game);
        game.Engine.UseRenderer(renderer);
        if (sceneFirst) game.Create("thing");
        game.RunFrames(3);
        // A scene that stays empty is still shown from the second frame on: the loop keeps its pace.
        Assert.Equal(shown, renderer.Shown);
    }
}
