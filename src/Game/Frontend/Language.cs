namespace OutpostStrike.Game.Frontend;

/// <summary>The two languages of the game's texts.</summary>
public enum Language
{
    English,
    Turkish,
}
