/*
 * Compares the reflected shape of the game's components with written lists, so that renaming,
 * retyping or reordering a member that scenes refer to fails here. Fields and Methods feed one
 * theory each, which turns a type's members into short texts and compares them with the expected
 * ones. Field lists are compared in order, method lists after sorting. The texts use reflection's
 * short type names, so float reads Single and int reads Int32, and namespaces do not appear. A
 * deliberate change to a bound member needs the matching entry changed too.
 */
using System.Reflection;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Services;
using OutpostStrike.Platform;

namespace OutpostStrike.Game.Tests.Content;

/// <summary>
/// The names that scenes bind by: a component's public fields are its scene data, in the order the scenes
/// list them, and its public methods are the operations controls call. Anything else public is a name a
/// scene could bind to by mistake.
/// </summary>
public sealed class BoundNamesTests
{
    /// <summary>
    /// DeclaredOnly matters because the method test climbs the base types itself; without it an
    /// inherited public method would be found again at each level.
    /// </summary>
    private const BindingFlags Own = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The public instance fields, in declaration order, as "Type name".</summary>
    public static TheoryData<Type, string[]> Fields => new()
    {
        {
            typeof(menucode),
            [
                "SceneObject settingsScreen", "SceneObject creditsScreen", "SceneObject mainScreen", "SceneObject ProfileScreen",
                "SceneObject MarketScreen", "SceneObject[] profilsekiller", "TextBox TextBox", "String profilismi", "Market m",
                "Label paraYazi", "Label paraYazi2",
            ]
        },
        { typeof(SaveName), ["Label NameBox"] },
        { typeof(GameLifeCode), ["String yaddasaxla"] },
        { typeof(GameLifeCode1), ["String yaddasaxla"] },
        {
            typeof(LevelLoader),
            [
                "Int32 ipucusayi", "SceneObject loadingScreen", "Slider slider", "Label progressText", "SceneObject ipucuyazi1",
                "SceneObject ipucuyazi2", "SceneObject ipucuyazi3", "SceneObject ipucuyazi4", "SceneObject ipucuyazi5",
                "SceneObject ipucuyazi6", "SceneObject ipucuyazi7",
            ]
        },
        { typeof(OptionsMenu), ["Dropdown resolutionDropdown"] },
        { typeof(Volume), [] },
        { typeof(ilkgiris), ["SoundClip CashSound", "SceneObject panel", "Market m", "Int32 ilk"] },
        { typeof(Reward_Ads), ["SceneObject reklamodulupanel", "SceneObject panel", "Button buton"] },
        { typeof(Bildirim), [] },
    };

    /// <summary>
    /// Private fields count too, including the hidden ones behind auto-properties, so adding such a
    /// property would also fail. Fields of base types are left out.
    /// </summary>
    [Fact]
    public void The_push_hook_keeps_no_state()
    {
        Assert.Empty(typeof(Bildirim).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly));
    }

    /// <summary>
    /// The sequences are compared element by element, so swapping two fields fails even when their
    /// names and types stay. An empty expected list, as for Volume, means the type may show no
    /// public instance field.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fields))]
    public void The_public_fields_are_the_scene_data_in_order_and_nothing_static_is_public_but_constants(Type type, string[] expected)
    {
        // There is no DeclaredOnly here, so a public field added to a base type would appear in
        // the list of each type derived from it.
        Assert.Equal(expected, type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => $"{f.FieldType.Name} {f.Name}"));
        // IsLiteral holds for const fields but not for static readonly ones, so a public static
        // readonly field fails as well.
        Assert.Empty(type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => !f.IsLiteral).Select(f => f.Name));
    }

    [Theory]
    [InlineData(typeof(OptionsMenu), "resolutions", "Resolution[]")]
    [InlineData(typeof(Volume), "audioSrc", "AudioSource")]
    [InlineData(typeof(Volume), "musicVolume", "Single")]
    [InlineData(typeof(ilkgiris), "SesKaynak", "AudioSource")]
    [InlineData(typeof(Reward_Ads), "rewardedAd", "RewardedAd")]
    public void The_private_state_fields_keep_their_names(Type type, string name, string fieldType)
    {
        // The search covers non-public instance fields, so a field made public or static is not
        // found and fails as null, just as a renamed one does.
        var field = type.GetField(name, BindingFlags.NonPublic | BindingFlags.Instance);
        Assert.NotNull(field);
        Assert.Equal(fieldType, field.FieldType.Name);
    }

    /// <summary>
    /// The public methods a type declares or inherits from the game's own bases, all of them, and the private
    /// ones called by name, as "public|private Return name(Type param, ...)".
    /// </summary>
    public static TheoryData<Type, string[]> Methods => new()
    {
        {
            typeof(menucode),
            [
                "public Void profilacma(String isim)", "public Void Settings()", "public Void set2Menu()", "public Void Credits()",
                "public Void cre2Menu()", "public Void profile()", "public Void profile2()", "public Void market()",
                "public Void market2menu()", "public Void clickSaveButton()", "public Void Exit()", "public Void reloadPage()",
                "public Void youtube()", "public Void instagram()", "public Void discord()", "public Void rate()",
                "public Void morvanestore()", "public Void PaypalDonate()", "public Void sendfeedback()",
            ]
        },
        { typeof(SaveName), [] },
        { typeof(GameLifeCode), ["public Void baslangic()", "public Void gamelife()"] },
        { typeof(GameLifeCode1), ["public Void baslangic()", "public Void gamelife()"] },
        { typeof(LevelLoader), ["public Void LoadLevel(Int32 sceneIndex)", "private IEnumerator LoadAsynchronously(Int32 sceneIndex)"] },
        {
            typeof(OptionsMenu),
            ["public Void SetResolution(Int32 resolutionIndex)", "public Void SetQuality(Int32 qualityIndex)", "public Void SetFullscreen(Boolean isFullscreen)"]
        },
        { typeof(Volume), ["public Void SetVolume(Single vol)"] },
        { typeof(ilkgiris), ["public Void pul()"] },
        {
            typeof(Reward_Ads),
            [
                "public Void ReklamYukle()", "public Void UserChoseToWatchAd()",
                "public Void HandleRewardedAdLoaded(Object sender, EventArgs args)",
                "public Void HandleRewardedAdFailedToLoad(Object sender, AdFailedToLoadEventArgs args)",
                "public Void HandleRewardedAdOpening(Object sender, EventArgs args)",
                "public Void HandleRewardedAdFailedToShow(Object sender, AdErrorEventArgs args)",
                "public Void HandleUserEarnedReward(Object sender, Reward args)",
                "public Void HandleRewardedAdClosed(Object sender, EventArgs args)",
            ]
        },
        {
            typeof(Bildirim),
            [
                "public Void OnTokenReceived(Object sender, TokenReceivedEventArgs token)",
                "public Void OnMessageReceived(Object sender, MessageReceivedEventArgs GelenMesage)",
            ]
        },
    };

    /// <summary>
    /// Public methods must match the list in full, while private ones are checked just where the
    /// list names them. An added public helper therefore fails, and an added private one passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Methods))]
    public void The_operations_have_their_names_parameters_and_visibility(Type type, string[] expected)
    {
        var found = new List<string>();
        // Climbs from the type to the bases below Script, so operations inherited from the game's
        // own bases count and those of the platform do not. The type must derive from Script, or
        // the climb would run past the topmost base to null.
        for (var t = type; t != typeof(Script); t = t.BaseType!)
        {
            foreach (var method in t.GetMethods(Own))
            {
                // Drops property and event accessors, static methods, and protected or internal
                // ones, which are neither public nor private.
                if (method.IsSpecialName || method.IsStatic || !(method.IsPublic || method.IsPrivate)) continue;
                var parameters = string.Join(", ", method.GetParameters().Select(p => $"{p.ParameterType.Name} {p.Name}"));
                var shape = $"{(method.IsPublic ? "public" : "private")} {method.ReturnType.Name} {method.Name}({parameters})";
                // A private method enters only when its full shape is expected. If
                // LoadAsynchronously became public, its shape would start with "public", be added
                // as a surplus and leave the expected private entry unmatched.
                if (method.IsPublic || expected.Contains(shape)) found.Add(shape);
            }
        }
        // Sorting both sides removes the order in which types and bases were visited, but
        // duplicates still count: a method listed twice must be found twice.
        Assert.Equal(expected.Order(), found.Order());
    }
}
