namespace OutpostStrike.Platform.Storage;

/// <summary>The type a preference keeps on disk and in memory.</summary>
public enum PreferenceKind { Int, Float, String }
