using OutpostStrike.Platform;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// Keeps one label of the game's own texts in the language its scene's manager last applied: the menu's
/// (<see cref="menu"/>) or a game scene's (<see cref="game"/>), whichever the scene gives. Until the manager
/// applied a language the label keeps the scene's text. Runs after the managers' frame ticks.
/// </summary>
public sealed class TranslatedLabel : Script
{
    public Label label = null!;
    public OwnTexts table = null!;
    public string key = "";
    public LanguageManager? menu;
    public LanguageManager2? game;

    protected override void LateUpdate()
    {
        var language = menu != null ? menu.AppliedLanguage : game!.AppliedLanguage;
        if (language is { } chosen) label.Text = table.Of(key, chosen);
    }
}
