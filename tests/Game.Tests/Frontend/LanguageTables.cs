/*
 * Holds the expected English and Turkish text of the labels of both managers, and the order in
 * which their label fields are declared. LanguageRig picks Menu or Game by scene, walks the table
 * and looks up its labels by these keys, while the two order arrays are compared with the fields
 * found by reflection. A label field added to a manager therefore needs an entry in its table, a
 * place in its order array and a higher count in the test that checks 38 menu and 25 game labels.
 */
namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>The two managers' text tables and label fields in declaration order, as the game must show them.</summary>
internal static class LanguageTables
{
    /// <summary>
    /// Keys must match the field names character for character, including letters such as İ, Ç and
    /// Ğ. Texts are compared exactly too, so spelling, capitals and the leading space of the
    /// English tBUG are part of the expectation. A key written twice would not throw: the indexer
    /// keeps the later pair, and the count of 38 comes out short.
    /// </summary>
    public static readonly Dictionary<string, (string English, string Turkish)> Menu = new()
    {
        ["tOYNA"] = ("Start Game", "Oyuna Başla"),
        ["tCOKYAKINDA"] = ("Coming soon...", "Çok yakında..."),
        ["tMULTIPLAYER"] = ("Multiplayer", "Çok oyunçulu"),
        ["tYARATICI"] = ("Creators", "Yaratıcı"),
        ["tHABERLER"] = ("News", "Haberler"),
        ["tYUKLENIYOR"] = ("Loading...", "Yükleniyor..."),
        ["tCOKYAKINDA2"] = ("Coming soon...", "Çok yakında..."),
        ["tMULTIPLAYER2"] = ("Multiplayer", "Çok oyunçulu"),
        ["tAYARLAR"] = ("Settings", "Ayarlar"),
        ["tAYARLAR2"] = ("Settings", "Ayarlar"),
        ["tKREDI"] = ("Credits", "Kredi"),
        ["tKREDI2"] = ("Credits", "Kredi"),
        ["tCIKIS"] = ("Exit", "Çıkış"),
        ["tdilSecimi"] = ("LANGUAGE", "DİLSECİMİ"),
        ["TEKLI"] = ("Single", "Tekli"),
        ["GEREKLIPUAN"] = ("Necessary Point :", "Gerekli Puan :"),
        ["tGERI"] = ("BACK", "GERI"),
        ["tGERI2"] = ("BACK", "GERI"),
        ["tNOT"] = ("NOTE!", "NOT!"),
        ["tBUG"] = (" İf you find bug,screen shot this bug and share with Morvane", "Eğer oyunda bug buldunsa ekran alıntısı yapıp Morvane ile paylasın"),
        ["tTAKİBA"] = ("Follow Instagram and Subcribe Youtube channel", "İnstagramdan takib et ve Youtube kanalina abone ol"),
        ["tBUYUKEKRAN"] = ("FULLSCREEN", "BÜYÜKEKRAN"),
        ["tÇÖZÜM"] = ("RESOLUTION", "ÇÖZÜM"),
        ["tQRAFIK"] = ("GRAPHICS", "QRAFİK"),
        ["tSES"] = ("VOLUME", "SES"),
        ["tIPUCU1"] = ("Clue : Multiplayer coming soon...", "İpucu : Çok Oyunçulu cok yakinda..."),
        ["tIPUCU2"] = ("Clue : Please rate this game 5 stars", "İpucu : Lütfen oyuna 5 yıldız verin"),
        ["tIPUCU3"] = ("Clue : This game created by Morvane", "İpucu : Bu oyun Morvane tarafından yaradıldı"),
        ["tIPUCU4"] = ("Clue : M249 strong than other weapons", "İpucu : M249 diğer silahlardan cok güçlü"),
        ["tIPUCU5"] = ("Clue : SR9 very fast pistol", "İpucu : SR9 en hızlı tabancadır"),
        ["tIPUCU6"] = ("Clue : AWP give strong damage sniper", "İpucu : AWP en çok hasar veren nişancı tüfeğidir"),
        ["tIPUCU7"] = ("Clue : New map coming soon...", "İpucu : Yeni haritalar çok yakında..."),
        ["tPROFIL"] = ("Profile Image", "Profil Görüntüsü"),
        ["tKAYDET"] = ("Save", "Kaydet"),
        ["tMAĞAZA"] = ("Velt Store", "Velt Mağazası"),
        ["tGERI4"] = ("BACK", "GERI"),
        ["tSecimTr"] = ("TURKISH", "TURKCE"),
        ["tSecimEng"] = ("ENGLISH", "INGILIZCE"),
    };

    /// <summary>
    /// Kept apart from Menu although 14 keys occur in both, because a shared key need not have a
    /// shared text: tIPUCU3 names a different studio in each table, and a test checks that
    /// difference. The other 13 shared keys hold equal pairs, so a change to one of them usually
    /// has to be weighed for both scenes.
    /// </summary>
    public static readonly Dictionary<string, (string English, string Turkish)> Game = new()
    {
        ["tdilSecimi"] = ("LANGUAGE", "DİLSECİMİ"),
        ["tBUYUKEKRAN"] = ("FULLSCREEN", "BÜYÜKEKRAN"),
        ["tÇÖZÜM"] = ("RESOLUTION", "ÇÖZÜM"),
        ["tQRAFIK"] = ("GRAPHICS", "QRAFİK"),
        ["tDEVAMET"] = ("Resume", "Devam Et"),
        ["tSEÇENEKLER"] = ("Options", "Seçenekler"),
        ["tSEÇENEKLER2"] = ("Options", "Seçenekler"),
        ["tGERI"] = ("BACK", "GERI"),
        ["tMARKET"] = ("Weapon Shop", "Silah Dukkani"),
        ["tOYUNBITTI"] = ("Game Over", "Oyun Bitti"),
        ["tGOREVTAMAMLANDI"] = ("Mission Complete!", "Gorev Tamamlandı!"),
        ["tSONRA"] = ("Next", "Sıradakı"),
        ["tYENIDEN"] = ("Rety", "Yeniden"),
        ["tDESTROY"] = ("Agent : Destroy Helicopter", "Agent : Helikopteri yok et!"),
        ["tIPUCU1"] = ("Clue : Multiplayer coming soon...", "İpucu : Çok Oyunçulu cok yakinda..."),
        ["tIPUCU2"] = ("Clue : Please rate this game 5 stars", "İpucu : Lütfen oyuna 5 yıldız verin"),
        ["tIPUCU3"] = ("Clue : This game created by Quellmark", "İpucu : Bu oyun Quellmark tarafından yaradıldı"),
        ["tIPUCU4"] = ("Clue : M249 strong than other weapons", "İpucu : M249 diğer silahlardan cok güçlü"),
        ["tIPUCU5"] = ("Clue : SR9 very fast pistol", "İpucu : SR9 en hızlı tabancadır"),
        ["tIPUCU6"] = ("Clue : AWP give strong damage sniper", "İpucu : AWP en çok hasar veren nişancı tüfeğidir"),
        ["tIPUCU7"] = ("Clue : New map coming soon...", "İpucu : Yeni haritalar çok yakında..."),
        ["tZAMAN"] = ("Time up!", "Zaman doldu!"),
        ["tYUKLENIYORYAZI"] = ("Loading...", "Yükleniyor..."),
        ["tSecimTr"] = ("TURKISH", "TURKCE"),
        ["tSecimEng"] = ("ENGLISH", "INGILIZCE"),
    };

    /// <summary>
    /// Compared element by element with the menu manager's fields, so moving a field there means
    /// moving it here. The table above is looked up by name and follows its own order: tGERI is
    /// ninth here but seventeenth in Menu.
    /// </summary>
    public static readonly string[] MenuOrder = ["tOYNA", "tCOKYAKINDA", "tMULTIPLAYER", "tYARATICI", "tHABERLER", "tYUKLENIYOR", "tCOKYAKINDA2", "tMULTIPLAYER2", "tGERI", "tNOT", "tBUG", "tTAKİBA", "tAYARLAR", "tAYARLAR2", "tKREDI", "tKREDI2", "tCIKIS", "tGERI2", "tBUYUKEKRAN", "tÇÖZÜM", "tQRAFIK", "tSES", "tdilSecimi", "TEKLI", "GEREKLIPUAN", "tSecimTr", "tSecimEng", "tIPUCU1", "tIPUCU2", "tIPUCU3", "tIPUCU4", "tIPUCU5", "tIPUCU6", "tIPUCU7", "tPROFIL", "tKAYDET", "tMAĞAZA", "tGERI4"];

    /// <summary>
    /// The same rule for the game scenes' manager. Here tGERI stands between tSEÇENEKLER and
    /// tSEÇENEKLER2, and the two language button labels come first, while the Game table has them
    /// last.
    /// </summary>
    public static readonly string[] GameOrder = ["tSecimTr", "tSecimEng", "tBUYUKEKRAN", "tÇÖZÜM", "tQRAFIK", "tdilSecimi", "tDEVAMET", "tSEÇENEKLER", "tGERI", "tSEÇENEKLER2", "tMARKET", "tOYUNBITTI", "tGOREVTAMAMLANDI", "tSONRA", "tYENIDEN", "tDESTROY", "tIPUCU1", "tIPUCU2", "tIPUCU3", "tIPUCU4", "tIPUCU5", "tIPUCU6", "tIPUCU7", "tZAMAN", "tYUKLENIYORYAZI"];
}
