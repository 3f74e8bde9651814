using System.Numerics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// A choice of one option. A click opens the list of options over everything else, below the dropdown
/// (above it when there is no room below, else from the bottom of the screen; items shrink to fit a short screen); choosing an item or pressing outside
/// the list closes it. The caption label shows the chosen option after <see cref="RefreshShownValue"/>
/// (and after every change of <see cref="Value"/>).
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public List<string> Options = new();
    public Label? CaptionLabel;
    /// <summary>Height of a list item in canvas units; 0 makes items as tall as the dropdown.</summary>
    public float ItemHeight;
    public Color ListColor = Color.White;
    public Color ItemHighlightColor = new(0.8f, 0.87f, 1f);
    public readonly UiEvent<int> OnValueChanged = new();

    private readonly List<TextLayout> itemLayouts = new();
    private int value;

    /// <summary>The chosen option's index, kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public bool IsOpen => Engine.Ui.OpenDropdown == this;

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Shows the chosen option's text on the caption label.</summary>
    public void RefreshShownValue()
    {
        if (CaptionLabel == null) return;
        CaptionLabel.Text = Options.Count == 0 ? "" : Options[Math.Clamp(value, 0, Options.Count - 1)];
    }

    /// <summary>Removes every option and selects 0 without notifying.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void AddOptions(List<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void Show()
    {
        if (Interactable && IsActiveAndEnabled) Engine.Ui.Open(this);
    }

    public void Hide()
    {
        if (IsOpen) Engine.Ui.Close(this);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!Interactable) return;
        if (IsOpen) Hide();
        else Show();
    }

    /// <summary>The open list's rect in screen pixels.</summary>
    public Rect ListRect => ListLayout(out _);

    public Rect GetItemRect(int index)
    {
        var list = ListLayout(out var height);
        return new Rect(list.X, list.YMax - (index + 1) * height, list.Width, height);
    }

    /// <summary>The index of the item under <paramref name="pixel"/>, or −1 outside the list.</summary>
    public int ItemAt(Vector2 pixel)
    {
        var list = ListLayout(out var height);
        if (Options.Count == 0 || height <= 0f || !list.Contains(pixel)) return -1;
        return Math.Clamp((int)((list.YMax - pixel.Y) / height), 0, Options.Count - 1);
    }

    /// <summary>The laid-out text of item <paramref name="index"/>, current while the list is open.</summary>
    public TextLayout GetItemLayout(int index) => itemLayouts[index];

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        ((Dropdown)copy).value = value;
    }

    internal void Choose(int index)
    {
        Value = index;
        Hide();
    }

    internal void LayOutItems(ITextMeasurer measurer)
    {
        RectTransform.ScreenRectOf(SceneObject, out var scale);
        while (itemLayouts.Count < Options.Count) itemLayouts.Add(new TextLayout());
        float fontPixels = (CaptionLabel?.FontSize ?? 14) * scale;
        float padding = 8f * scale;
        for (int i = 0; i < Options.Count; i++)
        {
            var item = GetItemRect(i);
            var inner = new Rect(item.X + padding, item.Y, Math.Max(0f, item.Width - 2f * padding), item.Height);
            itemLayouts[i].Update(Options[i], inner, fontPixels, fontPixels, TextAlignment.MiddleLeft, wrap: false, bestFit: false, measurer);
        }
    }

    private void Set(int index, bool notify)
    {
        index = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        if (index == value) return;
        value = index;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(index, ListenerFault);
    }

    private Rect ListLayout(out float itemHeight)
    {
        var own = RectTransform.ScreenRectOf(SceneObject, out var scale);
        float screenHeight = Engine.Screen.Height;
        int count = Options.Count;
        itemHeight = ItemHeight > 0f ? ItemHeight * scale : own.Height;
        if (count > 0 && count * itemHeight > screenHeight) itemHeight = screenHeight / count;
        float total = count * itemHeight;
        float y = own.Y - total;
        if (y < 0f) y = own.YMax + total <= screenHeight ? own.YMax : 0f;
        return new Rect(own.X, y, own.Width, total);
    }
}
