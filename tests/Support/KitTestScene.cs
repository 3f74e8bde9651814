namespace OutpostStrike.Tests.Support;

/// <summary>
/// The scene "KitTest": the player's kit (the rig and its HUD) alone on a plain, sunlit ground, for the kit's
/// tests in the window and headless. It is no scene of the game's, so the tests add it to a copy of the
/// shipped content, last in the build list so that the levels keep their build indices.
/// </summary>
internal static class KitTestScene
{
    public const string Name = "KitTest";

    private const string Scene = """
        objects:
          - name: Sun
            rotation: [-50, 30, 0]
            components:
              - Light
          - name: Environment
            components:
              - SceneEnvironment: { FogEnabled: true, FogStart: 60, FogEnd: 300 }
          - name: Ground
            components:
              - MeshRenderer: { Mesh: KitTestGround, Material: KitTestGround }
              - BoxCollider: { Center: [0, -0.5, 0], Size: [200, 1, 200] }
          - template: PlayerRig
            name: PlayerRig
        """;

    private const string Ground = """
        mesh:
          KitTestGround: { Shape: Plane, Width: 200, Length: 200, Segments: 1, Rings: 1 }
        material:
          KitTestGround:
            Color: "#FFFFFF"
            Texture: { Pattern: Noise, First: "#8FA86A", Second: "#7A9358", Cells: 24, Size: 128, Seed: 4 }
            Tiling: [24, 24]
        """;

    /// <summary>A copy of the shipped content with the scene and its ground added.</summary>
    public static ScratchContent Content() => ScratchContent.OfShipped().Assets("kit-test", Ground).Scene(Name, Scene);
}
