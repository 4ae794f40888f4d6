using System;
using Game;
using Velmora.Engine.Audio;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Stages a blacksmith's craft: three hammer strokes one game second apart while the bar fills, then the
/// verdict, the result beside the item before it, and Continue. The waits run on game time, so a paused clock
/// holds the strokes. Escape does nothing.
/// </summary>
public sealed class WindowDialogCraftingInProgress : GameDialog
{
    private int _strokes;
    private Tween? AnvilTweener;

    /// <summary>Continue.</summary>
    public Button? ButtonContinue { get; set; }

    /// <summary>The item as it was.</summary>
    public Item? BeforeItem { get; set; }

    /// <summary>The item as it came out.</summary>
    public Item? ResultItem { get; set; }

    /// <summary>Whether the craft succeeded.</summary>
    public bool Success { get; set; }

    /// <summary>The sound of a failure.</summary>
    public AudioClip? CraftFailSfx { get; set; }

    /// <summary>The sound of a success.</summary>
    public AudioClip? CraftSuccessSfx { get; set; }

    /// <summary>The sound of a stroke.</summary>
    public AudioClip? HammerSfx { get; set; }

    /// <summary>Called with the result after a successful craft.</summary>
    public Action<Item>? OnCraftingSuccessConcluded { get; set; }

    /// <summary>The hammer.</summary>
    public Image? ImageHammer { get; set; }

    /// <summary>The anvil, which shakes at each stroke.</summary>
    public Image? ImageAnvil { get; set; }

    /// <summary>The panel that shows the item before.</summary>
    public Label? BeforeItemText { get; set; }

    /// <summary>The panel that shows the result.</summary>
    public Label? ResultItemText { get; set; }

    /// <summary>The verdict.</summary>
    public Label? ActualResultText { get; set; }

    /// <summary>The bar.</summary>
    public UIProgressBar? ProgressBar { get; set; }

    /// <summary>Names an item for the two panels (the item name formatter of the tooltips, once it exists).</summary>
    public static Func<Item, string> ItemName { get; set; } = static item => item.Definition?.Name ?? string.Empty;

    /// <summary>The strokes struck so far (0 to 3).</summary>
    public int Strokes => _strokes;

    /// <summary>Continue: closes the dialog; a success then tells the tutorial.</summary>
    public void OnButtonConfirmClicked()
    {
        if (!TryAnswer())
        {
            return;
        }

        Owner.Destroy();
        if (Success)
        {
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_CraftedItemSuccess);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        ButtonContinue?.Owner.SetActive(false);
        ResultItemText?.Owner.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        base.OnStart();
        ShowItem(BeforeItemText, BeforeItem);

        ShowVerdict(Language.GetString("Crafting_InProgress"), WindowSkin.Theme.TextMuted);
        Wait();
    }

    private void Wait() => TickTimer.WaitSeconds(null, 1.0, _ => Stroke());

    private void Stroke()
    {
        if (IsDestroyed)
        {
            return;
        }

        _strokes++;
        PlayEffect(HammerSfx);
        ShakeAnvil();
        if (_strokes < 3)
        {
            if (ProgressBar != null)
            {
                ProgressBar.fillAmount = _strokes == 1 ? 0.33f : 0.66f;
            }

            Wait();
            return;
        }

        if (ProgressBar != null)
        {
            ProgressBar.fillAmount = 1f;
        }

        if (Success)
        {
            PlayEffect(CraftSuccessSfx);
            ShowVerdict(Language.GetString("Crafting_Success"), WindowSkin.Success);
            if (ResultItem != null && OnCraftingSuccessConcluded != null)
            {
                try
                {
                    OnCraftingSuccessConcluded(ResultItem);
                }
                catch (Exception exception)
                {
                    Analytics.NewExceptionEvent(exception, "WindowDialogCraftingInProgress.OnCraftingSuccessConcluded", GameAnalyticsErrorSeverity.Error);
                }
            }
        }
        else
        {
            ShowVerdict(Language.GetString("Crafting_Failed"), WindowSkin.Failure);
            PlayEffect(CraftFailSfx);
        }

        ButtonContinue?.Owner.SetActive(true);
        ImageHammer?.Owner.SetActive(false);
        ShowItem(ResultItemText, ResultItem);
        ResultItemText?.Owner.SetActive(true);
    }

    /// <summary>Shows an item's name on its card, and its picture above it when the art has one.</summary>
    private void ShowItem(Label? name, Item? item)
    {
        if (name == null || item == null)
        {
            return;
        }

        name.Text = RichText.Escape(ItemName(item));
        var icon = name.Owner.Parent?.Transform.Find("Icon")?.Owner.GetComponent<Image>();
        string? picture = item.Definition?.Image;
        if (icon != null && !string.IsNullOrEmpty(picture) && Host.Assets.HasArt(picture))
        {
            icon.Sprite = Host.Assets.FindArt(picture);
            icon.Enabled = true;
        }
    }

    private void ShakeAnvil()
    {
        AnvilTweener?.Kill();
        AnvilTweener = ImageAnvil?.RectTransform.ShakeAnchoredPosition(0.2f, new System.Numerics.Vector2(5f, 5f), 10, 90f, fadeOut: true);
    }

    private void ShowVerdict(string text, Color color)
    {
        if (ActualResultText != null)
        {
            ActualResultText.Text = text;
            ActualResultText.Color = color;
            ActualResultText.Owner.SetActive(true);
        }
    }

    private void PlayEffect(AudioClip? clip)
    {
        if (clip != null)
        {
            UISounds.Play?.Invoke(clip);
        }
    }
}
