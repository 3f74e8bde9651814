namespace OutpostStrike.Platform.Ui;

/// <summary>What a <see cref="SpriteShape"/> draws.</summary>
public enum SpriteShapeKind { Rect, Frame, Circle, Ring, Line, Polygon, Star, Silhouette }
