using System.Numerics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Progress;

/// <summary>
/// The money during play, and a short "+1" beside it that rises and fades whenever a payment arrives. It reads
/// the wallet (the object tagged "pul") every frame; the wallet itself is not touched.
/// </summary>
public sealed class PaymentPopup : Script
{
    public Label money = null!;
    public Label gain = null!;
    /// <summary>Seconds of game clock the gain stays up.</summary>
    public float showSeconds = 1f;
    /// <summary>How far the gain rises while it shows, in canvas units.</summary>
    public float rise = 24f;

    private const string One = "+1";

    private RectTransform gainRect = null!;
    private Vector2 restPosition;
    private Color restColor;
    private float shownMoney = float.NaN;
    private float shownUntil = float.NegativeInfinity;

    protected override void Start()
    {
        gainRect = gain.GetComponent<RectTransform>()!;
        restPosition = gainRect.AnchoredPosition;
        restColor = gain.Color;
        gain.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        var wallet = FindWithTag(Market.WalletTag)?.GetComponent<Market>();
        if (wallet == null) return;
        float now = Clock.Time;
        if (BitConverter.SingleToInt32Bits(wallet.para) != BitConverter.SingleToInt32Bits(shownMoney))
        {
            float paid = wallet.para - shownMoney;
            // The first reading is what the wallet held already, not a payment.
            if (float.IsFinite(paid) && paid > 0f)
            {
                gain.Text = paid == 1f ? One : "+" + NumberText.Default.Of(paid);
                shownUntil = now + showSeconds;
            }
            shownMoney = wallet.para;
            money.Text = NumberText.Default.Of(wallet.para);
        }

        bool showing = now < shownUntil;
        if (gain.SceneObject.ActiveSelf != showing) gain.SceneObject.SetActive(showing);
        if (!showing) return;
        float left = showSeconds > 0f ? (shownUntil - now) / showSeconds : 0f;
        gainRect.AnchoredPosition = restPosition + new Vector2(0f, rise * (1f - left));
        gain.Color = restColor with { A = restColor.A * left };
    }
}
