using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Tests.Rendering;

public sealed class FirstPictureTests
{
    private sealed class CountingRenderer : IRenderer
    {
        public readonly List<int> RootsShown = new();
        public Func<int> Roots = () => 0;
        public int TargetWidth => RenderSystem.HeadlessWidth;
        public int TargetHeight => RenderSystem.HeadlessHeight;
        public void Present(RenderFrame frame) => RootsShown.Add(Roots());
    }

    [Fact]
    public void Frames_before_the_first_scene_show_nothing_and_every_frame_from_it_on_is_shown_empty_or_not()
    {
        using var game = new HeadlessGame();
        var renderer = new CountingRenderer();
        renderer.Roots = () => game.Engine.Roots.Count;
        game.Engine.UseRenderer(renderer);

        game.RunFrames(2);
        Assert.Empty(renderer.RootsShown);

        var thing = game.Create("thing");
        game.RunFrame();
        game.Engine.Destroy(thing);
        game.RunFrames(2);
        // The frame that destroys it still draws it; the frame after shows the emptied scene.
        Assert.Equal([1, 1, 0], renderer.RootsShown);
    }
}
