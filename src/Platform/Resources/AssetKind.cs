namespace OutpostStrike.Platform.Resources;

/// <summary>
/// A kind of asset the store keeps by name and scene data names in fields of <see cref="AssetType"/>.
/// A kind with a recipe can be defined in content files: the recipe's public fields are filled from the
/// file, then <see cref="Build"/> makes the asset.
/// </summary>
public sealed class AssetKind
{
    internal AssetKind(string name, Type assetType, Type? recipeType, Func<string, object, object>? build, Func<ResourceStore, AssetTable> tableIn)
    {
        TableIn = tableIn;
        Name = name;
        AssetType = assetType;
        RecipeType = recipeType;
        Build = build;
    }

    /// <summary>The kind's name in asset files and faults ("sprite", "sound").</summary>
    public string Name { get; }

    public Type AssetType { get; }

    /// <summary>The plain class an asset file fills, or null when assets of this kind come only from code.</summary>
    public Type? RecipeType { get; }

    internal Func<string, object, object>? Build { get; }

    /// <summary>The store's table of this kind's assets.</summary>
    internal Func<ResourceStore, AssetTable> TableIn { get; }
}
