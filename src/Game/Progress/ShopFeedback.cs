using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Progress;

/// <summary>
/// What the shop says without a word: the tab of the category on show is lit, and the buy control of every
/// card whose price (read from the wallet's price list every frame) is above the money dims. The cards are
/// found by their paths, catalogue/category/weapon/Buy, once at the start; the wallet is only read.
/// </summary>
public sealed class ShopFeedback : Script
{
    public Market wallet = null!;
    /// <summary>The category panels, in the order of <see cref="tabs"/>.</summary>
    public List<SceneObject> categories = new();
    public List<Image> tabs = new();
    public Color tabColor;
    public Color selectedTabColor;
    /// <summary>The parent of the category panels, whose children are the cards, named by their weapon.</summary>
    public SceneObject catalogue = null!;
    /// <summary>How much of its colour an unaffordable buy control keeps.</summary>
    public float dimmedAlpha = 0.35f;

    private readonly List<Image> buyImages = new(32);
    private readonly List<Color> buyColors = new(32);
    private readonly List<int> priceIndices = new(32);

    protected override void Start()
    {
        var panels = catalogue.Transform.Children;
        for (int p = 0; p < panels.Count; p++)
        {
            var cards = panels[p].Children;
            for (int c = 0; c < cards.Count; c++)
            {
                var card = cards[c].SceneObject;
                var buy = card.FindChild("Buy")?.GetComponent<Image>();
                int index = wallet.silahlar.IndexOf(card.Name);
                if (buy == null || index < 0) continue;
                buyImages.Add(buy);
                buyColors.Add(buy.Color);
                priceIndices.Add(index);
            }
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < tabs.Count && i < categories.Count; i++)
        {
            tabs[i].Color = categories[i].ActiveSelf ? selectedTabColor : tabColor;
        }
        for (int i = 0; i < buyImages.Count; i++)
        {
            int index = priceIndices[i];
            bool affordable = index < wallet.fiyatlar.Count && wallet.para >= wallet.fiyatlar[index];
            var color = buyColors[i];
            buyImages[i].Color = affordable ? color : color with { A = color.A * dimmedAlpha };
        }
    }
}
