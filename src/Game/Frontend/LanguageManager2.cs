using OutpostStrike.Platform;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// Switches a game scene's 25 labels (pause and options panels, shop title, the three end views, the mission
/// text, loading screen and its tips) between English and Turkish. The language file holds the choice; every
/// frame re-reads it and re-applies it, and the two language buttons call <see cref="onClickEng"/> and <see cref="onClickTr"/>.
/// Before the file exists the labels keep the scene's own texts.
/// </summary>
public sealed class LanguageManager2 : Script
{
    private LanguageSettings2 langset = new();
    private LanguageSwitch<LanguageSettings2, LanguageSettings>? file;

    public Label tSecimTr = null!;
    public Label tSecimEng = null!;
    public Label tBUYUKEKRAN = null!;
    public Label tÇÖZÜM = null!;
    public Label tQRAFIK = null!;
    public Label tdilSecimi = null!;
    public Label tDEVAMET = null!;
    public Label tSEÇENEKLER = null!;
    public Label tGERI = null!;
    public Label tSEÇENEKLER2 = null!;
    public Label tMARKET = null!;
    public Label tOYUNBITTI = null!;
    public Label tGOREVTAMAMLANDI = null!;
    public Label tSONRA = null!;
    public Label tYENIDEN = null!;
    public Label tDESTROY = null!;
    public Label tIPUCU1 = null!;
    public Label tIPUCU2 = null!;
    public Label tIPUCU3 = null!;
    public Label tIPUCU4 = null!;
    public Label tIPUCU5 = null!;
    public Label tIPUCU6 = null!;
    public Label tIPUCU7 = null!;
    public Label tZAMAN = null!;
    public Label tYUKLENIYORYAZI = null!;

    /// <summary>The language this manager last set its labels to; null while they show the scene's own texts.</summary>
    public Language? AppliedLanguage { get; private set; }

    private LanguageSwitch<LanguageSettings2, LanguageSettings> File =>
        file ??= new(Files, nameof(LanguageSettings2.dilSecim2), nameof(LanguageSettings.dilSecim));

    /// <summary>Applies the language the file names: any value but 0 is Turkish (and is written back as 1).</summary>
    protected override void Update()
    {
        if (File.Read() is not { } record) return;
        langset = record;
        if (record.dilSecim2 != 0) onClickTr();
        else onClickEng();
    }

    public void onClickEng() => Choose(Language.English);

    public void onClickTr() => Choose(Language.Turkish);

    /// <summary>Keeps and writes the choice first: when the file cannot be written the labels keep their texts.</summary>
    private void Choose(Language language)
    {
        langset = File.RecordOf(language);
        File.Write(language);
        SetTexts(language == Language.Turkish);
        AppliedLanguage = language;
    }

    // Constant texts: a label given the text it already shows costs nothing.
    private void SetTexts(bool turkish)
    {
        tdilSecimi.Text = turkish ? "DİLSECİMİ" : "LANGUAGE";
        tBUYUKEKRAN.Text = turkish ? "BÜYÜKEKRAN" : "FULLSCREEN";
        tÇÖZÜM.Text = turkish ? "ÇÖZÜM" : "RESOLUTION";
        tQRAFIK.Text = turkish ? "QRAFİK" : "GRAPHICS";
        tDEVAMET.Text = turkish ? "Devam Et" : "Resume";
        tSEÇENEKLER.Text = turkish ? "Seçenekler" : "Options";
        tSEÇENEKLER2.Text = turkish ? "Seçenekler" : "Options";
        tGERI.Text = turkish ? "GERI" : "BACK";
        tMARKET.Text = turkish ? "Silah Dukkani" : "Weapon Shop";
        tOYUNBITTI.Text = turkish ? "Oyun Bitti" : "Game Over";
        tGOREVTAMAMLANDI.Text = turkish ? "Gorev Tamamlandı!" : "Mission Complete!";
        tSONRA.Text = turkish ? "Sıradakı" : "Next";
        tYENIDEN.Text = turkish ? "Yeniden" : "Rety";
        tDESTROY.Text = turkish ? "Agent : Helikopteri yok et!" : "Agent : Destroy Helicopter";
        tIPUCU1.Text = turkish ? "İpucu : Çok Oyunçulu cok yakinda..." : "Clue : Multiplayer coming soon...";
        tIPUCU2.Text = turkish ? "İpucu : Lütfen oyuna 5 yıldız verin" : "Clue : Please rate this game 5 stars";
        tIPUCU3.Text = turkish ? "İpucu : Bu oyun Quellmark tarafından yaradıldı" : "Clue : This game created by Quellmark";
        tIPUCU4.Text = turkish ? "İpucu : M249 diğer silahlardan cok güçlü" : "Clue : M249 strong than other weapons";
        tIPUCU5.Text = turkish ? "İpucu : SR9 en hızlı tabancadır" : "Clue : SR9 very fast pistol";
        tIPUCU6.Text = turkish ? "İpucu : AWP en çok hasar veren nişancı tüfeğidir" : "Clue : AWP give strong damage sniper";
        tIPUCU7.Text = turkish ? "İpucu : Yeni haritalar çok yakında..." : "Clue : New map coming soon...";
        tZAMAN.Text = turkish ? "Zaman doldu!" : "Time up!";
        tYUKLENIYORYAZI.Text = turkish ? "Yükleniyor..." : "Loading...";
        tSecimTr.Text = turkish ? "TURKCE" : "TURKISH";
        tSecimEng.Text = turkish ? "INGILIZCE" : "ENGLISH";
    }
}
