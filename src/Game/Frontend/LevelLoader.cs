using System.Collections;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// Starts a game scene by build index behind a loading screen whose slider and number follow the load, and
/// keeps one of seven tips, drawn when its scene starts, shown. The new scene replaces this one, loader and all.
/// </summary>
public sealed class LevelLoader : Script
{
    private const int TipCount = 7;

    // The platform's progress climbs to this while the scene is read and reaches 1 only as it becomes active.
    private const float ReadProgress = 0.9f;

    /// <summary>The tip shown, 1 to 7; drawn by the start hook whatever the scene holds.</summary>
    public int ipucusayi;
    public SceneObject loadingScreen = null!;
    /// <summary>Load progress from 0 to 1.</summary>
    public Slider slider = null!;
    /// <summary>Load progress as a number from 0 to 100.</summary>
    public Label progressText = null!;
    public SceneObject ipucuyazi1 = null!;
    public SceneObject ipucuyazi2 = null!;
    public SceneObject ipucuyazi3 = null!;
    public SceneObject ipucuyazi4 = null!;
    public SceneObject ipucuyazi5 = null!;
    public SceneObject ipucuyazi6 = null!;
    public SceneObject ipucuyazi7 = null!;

    protected override void Start() => ipucusayi = Random.Range(1, TipCount + 1);

    /// <summary>Keeps the chosen tip on; it never hides a tip, not even one the scene left on.</summary>
    protected override void Update()
    {
        switch (ipucusayi)
        {
            case 1: ipucuyazi1.SetActive(true); break;
            case 2: ipucuyazi2.SetActive(true); break;
            case 3: ipucuyazi3.SetActive(true); break;
            case 4: ipucuyazi4.SetActive(true); break;
            case 5: ipucuyazi5.SetActive(true); break;
            case 6: ipucuyazi6.SetActive(true); break;
            case 7: ipucuyazi7.SetActive(true); break;
        }
    }

    /// <summary>
    /// Loads the scene with that build index in place of this one. Every call starts a further load; an index
    /// outside the build list is refused by the platform and only the loading screen shows.
    /// </summary>
    public void LoadLevel(int sceneIndex) => StartCoroutine(LoadAsynchronously(sceneIndex));

    private IEnumerator LoadAsynchronously(int sceneIndex)
    {
        var operation = Scenes.LoadSceneAsync(sceneIndex);
        loadingScreen.SetActive(true);
        while (!operation.IsDone)
        {
            ShowProgress(operation.Progress);
            yield return null;
        }
    }

    /// <summary>The slider at progress ÷ 0.9 within [0, 1], and the number 100 times that in the default text.</summary>
    internal void ShowProgress(float progress)
    {
        float shown = Math.Clamp(progress / ReadProgress, 0f, 1f);
        slider.Value = shown;
        progressText.Text = NumberText.Default.Of(shown * 100f);
    }
}
