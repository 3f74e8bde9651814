/*
 * Carries a texture's settings as preset public fields, so one left unset keeps its default when
 * ToTexture passes them all to ProceduralTexture.
 */
namespace OutpostStrike.Platform.Rendering;

/// <summary>A procedural texture inside a material definition.</summary>
public sealed class TextureDefinition
{
    public TexturePattern Pattern = TexturePattern.Checker;
    public Color First = Color.White;
    public Color Second = Color.Gray;
    public int Cells = 8;
    public int Size = 64;
    public int Seed;

    public ProceduralTexture ToTexture() => new(Pattern, First, Second, Cells, Size, Seed);
}
