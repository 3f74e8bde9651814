using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The main menu: swaps its screens, shows the money, keeps the chosen profile picture (mirrored to the
/// store every frame), saves the player name, opens the outside links, reloads the menu and quits.
/// </summary>
public sealed class menucode : Script
{
    /// <summary>The menu scene's name, which <see cref="reloadPage"/> loads.</summary>
    internal const string MenuScene = "Menu";

    /// <summary>The six profile pictures' names; entry k of <see cref="profilsekiller"/> is the k-th.</summary>
    internal static readonly IReadOnlyList<string> PictureNames = ["none0", "none1", "none2", "none3", "none4", "none5"];

    public SceneObject settingsScreen = null!;
    public SceneObject creditsScreen = null!;
    /// <summary>Level start, links and exit.</summary>
    public SceneObject mainScreen = null!;
    public SceneObject ProfileScreen = null!;
    public SceneObject MarketScreen = null!;
    /// <summary>The six profile pictures, "none0" to "none5" in that order.</summary>
    public SceneObject[] profilsekiller = [];
    public TextBox TextBox = null!;
    /// <summary>The chosen picture's name; set by the code and written to the store every frame.</summary>
    public string profilismi = "";
    /// <summary>The wallet the money labels show.</summary>
    public Market m = null!;
    public Label paraYazi = null!;
    public Label paraYazi2 = null!;

    protected override void Start()
    {
        profilismi = Prefs.GetString(ProgressKeys.ProfilePicture);
        profilacma(profilismi);
    }

    protected override void Update()
    {
        var money = NumberText.Default.Of(m.para);
        paraYazi.Text = money;
        paraYazi2.Text = money;
        Prefs.SetString(ProgressKeys.ProfilePicture, profilismi);
    }

    /// <summary>
    /// Hides every picture, then shows the one named <paramref name="isim"/> and keeps its name. A name that
    /// is not one of the six (compared exactly) leaves all hidden and the kept name as it was.
    /// </summary>
    public void profilacma(string isim)
    {
        foreach (var picture in profilsekiller) picture.SetActive(false);
        for (int k = 0; k < PictureNames.Count; k++)
        {
            if (!string.Equals(isim, PictureNames[k], StringComparison.Ordinal)) continue;
            profilsekiller[k].SetActive(true);
            profilismi = isim;
            return;
        }
    }

    public void Settings()
    {
        mainScreen.SetActive(false);
        settingsScreen.SetActive(true);
    }

    public void set2Menu()
    {
        mainScreen.SetActive(true);
        settingsScreen.SetActive(false);
    }

    public void Credits()
    {
        mainScreen.SetActive(false);
        creditsScreen.SetActive(true);
    }

    public void cre2Menu()
    {
        mainScreen.SetActive(true);
        creditsScreen.SetActive(false);
    }

    /// <summary>Opens the profile screen over the main screen.</summary>
    public void profile() => ProfileScreen.SetActive(true);

    public void profile2() => ProfileScreen.SetActive(false);

    /// <summary>Opens the shop screen over the main screen.</summary>
    public void market() => MarketScreen.SetActive(true);

    public void market2menu() => MarketScreen.SetActive(false);

    /// <summary>Stores the name box's text exactly as typed, empty included.</summary>
    public void clickSaveButton() => Prefs.SetString(ProgressKeys.PlayerName, TextBox.Text);

    public void Exit() => Quit();

    /// <summary>Loads the menu scene again, so every component of it starts afresh.</summary>
    public void reloadPage() => Scenes.LoadScene(MenuScene);

    public void youtube() => OutsideLinks.Open(Resources, Urls, OutsideLinks.VideoChannel);

    public void instagram() => OutsideLinks.Open(Resources, Urls, OutsideLinks.PhotoProfile);

    public void discord() => OutsideLinks.Open(Resources, Urls, OutsideLinks.ChatInvite);

    public void rate() => OutsideLinks.Open(Resources, Urls, OutsideLinks.StorePage);

    public void morvanestore() => OutsideLinks.Open(Resources, Urls, OutsideLinks.MerchandiseShop);

    public void PaypalDonate() => OutsideLinks.Open(Resources, Urls, OutsideLinks.Donation);

    public void sendfeedback() => OutsideLinks.Open(Resources, Urls, OutsideLinks.Feedback);
}
