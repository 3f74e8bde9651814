using System.Numerics;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Progress;

/// <summary>
/// Turns rank points into a rank level: every frame it shows and stores the counters, then raises the
/// level when the points exceed the required points, and hides the locks the level has passed.
/// </summary>
public sealed class RankSistemi : Script
{
    /// <summary>The tag of the scene object that carries the rank system.</summary>
    internal const string RankTag = "rank";

    /// <summary>Required points per level reached.</summary>
    internal const float PointsPerLevel = 500f;

    public float puan;
    public float gereklipuan;
    public float kalanpuan;
    public float level;
    public float sonrakilevel;
    public float artipuan;
    public Label puanyazi = null!;
    public Label gereklipuanayazisi = null!;
    public Label kalanpuanyazi = null!;
    public Image rank = null!;
    public Image sonrakirank = null!;
    /// <summary>The experience bar; full at horizontal scale 1.</summary>
    public SceneObject exBar = null!;
    public SceneObject lock1 = null!;
    public SceneObject lock2 = null!;
    public SceneObject lock3 = null!;
    public SceneObject lock4 = null!;
    public SceneObject lock5 = null!;

    protected override void Start()
    {
        puan = Prefs.GetFloat(ProgressKeys.RankPoints);
        gereklipuan = Prefs.GetFloat(ProgressKeys.RequiredPoints);
        level = Prefs.GetFloat(ProgressKeys.RankLevel);
    }

    protected override void Update()
    {
        puanyazi.Text = NumberText.Default.Of(puan);
        gereklipuanayazisi.Text = NumberText.Default.Of(gereklipuan);
        // Shows the remainder worked out in the previous frame.
        kalanpuanyazi.Text = NumberText.TwoDigits.Of(kalanpuan);
        kalanpuan = gereklipuan - puan;
        sonrakilevel = level + 1f;

        // Before the first point nothing is required yet: the bar is empty rather than 0 ÷ 0. A fill past 1
        // (a level-up frame, stored values out of all proportion) is the bar's track's to clip when drawn.
        exBar.Transform.LocalScale = new Vector3(gereklipuan == 0f ? 0f : puan / gereklipuan, 1f, 1f);

        rank.Sprite = Resources.Get<Sprite>(NumberText.Default.Of(level));
        sonrakirank.Sprite = Resources.Get<Sprite>(NumberText.Default.Of(sonrakilevel));

        Prefs.SetFloat(ProgressKeys.RankPoints, puan);
        Prefs.SetFloat(ProgressKeys.RequiredPoints, gereklipuan);
        Prefs.SetFloat(ProgressKeys.RankLevel, level);

        if (puan > gereklipuan)
        {
            artipuan = puan - gereklipuan;
            level += 1f;
            puan = artipuan;
            gereklipuan = level * PointsPerLevel;
        }

        if (level >= 5f) lock1.SetActive(false);
        if (level >= 10f) lock2.SetActive(false);
        if (level >= 20f) lock3.SetActive(false);
        if (level >= 30f) lock4.SetActive(false);
        if (level >= 50f) lock5.SetActive(false);
    }

    /// <summary>One rank point; the frame tick stores it.</summary>
    public void puanartir() => puan += 1f;

    public void levelartir() => level += 1f;
}
