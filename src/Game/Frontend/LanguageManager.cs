using OutpostStrike.Platform;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// Switches the menu's 38 labels (main menu, settings, credits, profile, shop title, loading screen and its
/// tips) between English and Turkish. The language file holds the choice; every frame re-reads it and
/// re-applies it, and the two language buttons call <see cref="onClickEng"/> and <see cref="onClickTr"/>.
/// Before the file exists the labels keep the scene's own texts.
/// </summary>
public sealed class LanguageManager : Script
{
    private LanguageSettings langset = new();
    private LanguageSwitch<LanguageSettings, LanguageSettings2>? file;

    public Label tOYNA = null!;
    public Label tCOKYAKINDA = null!;
    public Label tMULTIPLAYER = null!;
    public Label tYARATICI = null!;
    public Label tHABERLER = null!;
    public Label tYUKLENIYOR = null!;
    public Label tCOKYAKINDA2 = null!;
    public Label tMULTIPLAYER2 = null!;
    public Label tGERI = null!;
    public Label tNOT = null!;
    public Label tBUG = null!;
    public Label tTAKİBA = null!;
    public Label tAYARLAR = null!;
    public Label tAYARLAR2 = null!;
    public Label tKREDI = null!;
    public Label tKREDI2 = null!;
    public Label tCIKIS = null!;
    public Label tGERI2 = null!;
    public Label tBUYUKEKRAN = null!;
    public Label tÇÖZÜM = null!;
    public Label tQRAFIK = null!;
    public Label tSES = null!;
    public Label tdilSecimi = null!;
    public Label TEKLI = null!;
    public Label GEREKLIPUAN = null!;
    public Label tSecimTr = null!;
    public Label tSecimEng = null!;
    public Label tIPUCU1 = null!;
    public Label tIPUCU2 = null!;
    public Label tIPUCU3 = null!;
    public Label tIPUCU4 = null!;
    public Label tIPUCU5 = null!;
    public Label tIPUCU6 = null!;
    public Label tIPUCU7 = null!;
    public Label tPROFIL = null!;
    public Label tKAYDET = null!;
    public Label tMAĞAZA = null!;
    public Label tGERI4 = null!;

    /// <summary>The language this manager last set its labels to; null while they show the scene's own texts.</summary>
    public Language? AppliedLanguage { get; private set; }

    private LanguageSwitch<LanguageSettings, LanguageSettings2> File =>
        file ??= new(Files, nameof(LanguageSettings.dilSecim), nameof(LanguageSettings2.dilSecim2));

    /// <summary>Applies the language the file names: any value but 0 is Turkish (and is written back as 1).</summary>
    protected override void Update()
    {
        if (File.Read() is not { } record) return;
        langset = record;
        if (record.dilSecim != 0) onClickTr();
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
        tOYNA.Text = turkish ? "Oyuna Başla" : "Start Game";
        tCOKYAKINDA.Text = turkish ? "Çok yakında..." : "Coming soon...";
        tMULTIPLAYER.Text = turkish ? "Çok oyunçulu" : "Multiplayer";
        tYARATICI.Text = turkish ? "Yaratıcı" : "Creators";
        tHABERLER.Text = turkish ? "Haberler" : "News";
        tYUKLENIYOR.Text = turkish ? "Yükleniyor..." : "Loading...";
        tCOKYAKINDA2.Text = turkish ? "Çok yakında..." : "Coming soon...";
        tMULTIPLAYER2.Text = turkish ? "Çok oyunçulu" : "Multiplayer";
        tAYARLAR.Text = turkish ? "Ayarlar" : "Settings";
        tAYARLAR2.Text = turkish ? "Ayarlar" : "Settings";
        tKREDI.Text = turkish ? "Kredi" : "Credits";
        tKREDI2.Text = turkish ? "Kredi" : "Credits";
        tCIKIS.Text = turkish ? "Çıkış" : "Exit";
        tdilSecimi.Text = turkish ? "DİLSECİMİ" : "LANGUAGE";
        TEKLI.Text = turkish ? "Tekli" : "Single";
        GEREKLIPUAN.Text = turkish ? "Gerekli Puan :" : "Necessary Point :";
        tGERI.Text = turkish ? "GERI" : "BACK";
        tGERI2.Text = turkish ? "GERI" : "BACK";
        tNOT.Text = turkish ? "NOT!" : "NOTE!";
        tBUG.Text = turkish ? "Eğer oyunda bug buldunsa ekran alıntısı yapıp Morvane ile paylasın" : " İf you find bug,screen shot this bug and share with Morvane";
        tTAKİBA.Text = turkish ? "İnstagramdan takib et ve Youtube kanalina abone ol" : "Follow Instagram and Subcribe Youtube channel";
        tBUYUKEKRAN.Text = turkish ? "BÜYÜKEKRAN" : "FULLSCREEN";
        tÇÖZÜM.Text = turkish ? "ÇÖZÜM" : "RESOLUTION";
        tQRAFIK.Text = turkish ? "QRAFİK" : "GRAPHICS";
        tSES.Text = turkish ? "SES" : "VOLUME";
        tIPUCU1.Text = turkish ? "İpucu : Çok Oyunçulu cok yakinda..." : "Clue : Multiplayer coming soon...";
        tIPUCU2.Text = turkish ? "İpucu : Lütfen oyuna 5 yıldız verin" : "Clue : Please rate this game 5 stars";
        tIPUCU3.Text = turkish ? "İpucu : Bu oyun Morvane tarafından yaradıldı" : "Clue : This game created by Morvane";
        tIPUCU4.Text = turkish ? "İpucu : M249 diğer silahlardan cok güçlü" : "Clue : M249 strong than other weapons";
        tIPUCU5.Text = turkish ? "İpucu : SR9 en hızlı tabancadır" : "Clue : SR9 very fast pistol";
        tIPUCU6.Text = turkish ? "İpucu : AWP en çok hasar veren nişancı tüfeğidir" : "Clue : AWP give strong damage sniper";
        tIPUCU7.Text = turkish ? "İpucu : Yeni haritalar çok yakında..." : "Clue : New map coming soon...";
        tPROFIL.Text = turkish ? "Profil Görüntüsü" : "Profile Image";
        tKAYDET.Text = turkish ? "Kaydet" : "Save";
        tMAĞAZA.Text = turkish ? "Velt Mağazası" : "Velt Store";
        tGERI4.Text = turkish ? "GERI" : "BACK";
        tSecimTr.Text = turkish ? "TURKCE" : "TURKISH";
        tSecimEng.Text = turkish ? "INGILIZCE" : "ENGLISH";
    }
}
