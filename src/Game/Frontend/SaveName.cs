using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Frontend;

/// <summary>A label that always shows the stored player name, read afresh every frame.</summary>
public sealed class SaveName : Script
{
    public Label NameBox = null!;

    protected override void Update() => NameBox.Text = Prefs.GetString(ProgressKeys.PlayerName);
}
