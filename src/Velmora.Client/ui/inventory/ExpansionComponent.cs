using System;
using System.Globalization;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// A button that offers one more row, slot or page for opals: it shows its word and the price in the opal colour
/// and reports a press. Its creator sets the price before the element's first frame.
/// </summary>
public sealed class ExpansionComponent : Component
{
    /// <summary>Run on a press.</summary>
    public Action? OnExpansionButtonClicked { get; set; }

    /// <summary>The price in opals.</summary>
    public int ExpansionCost { get; set; }

    /// <summary>The text that shows word and price, or none.</summary>
    public Label? buttonText { get; set; }

    /// <summary>The word shown before the price (a Strings key); none shows the price alone.</summary>
    public string? expansionTextKey { get; set; } = "Expand";

    /// <summary>The button.</summary>
    public Button? Button { get; private set; }

    /// <summary>
    /// A framed button placed by its top-left corner, with the offer's text; a compact one (on a locked slot) is a
    /// gold outline with a plus over the price.
    /// </summary>
    public static ExpansionComponent Create(SceneObject parent, string name, float left, float top, float width, float height, float fontSize = 17f, bool compact = false)
    {
        Button button;
        if (compact)
        {
            button = DefaultControls.CreateButton(parent, string.Empty, WindowSkin.Theme, name);
            ScreenKit.Place(button.RectTransform, left, top, width, height);
            if (button.TargetGraphic is Image outline)
            {
                outline.Sprite = UiSkin.Get(parent.Host.Assets).Find(UiSkin.RoundedOutline);
                outline.Color = WindowSkin.Theme.Accent;
            }
        }
        else
        {
            button = ItemWindowKit.SmallButton(parent, string.Empty, left, top, width, () => { }, name: name);
            button.RectTransform.SizeDelta = new System.Numerics.Vector2(width, height);
        }

        var caption = compact ? button.Owner.Transform.Find("Text")?.Owner.GetComponent<Label>() : WindowSkin.CaptionOf(button);
        if (caption != null)
        {
            caption.RichText = true;
            caption.FontSize = fontSize;
        }

        var made = button.Owner.AddComponent<ExpansionComponent>(e =>
        {
            e.buttonText = caption;
            e.Button = button;
        });
        button.Clicked.AddListener(made.OnExpansionClicked);
        return made;
    }

    /// <summary>The press: runs the offer's action.</summary>
    public void OnExpansionClicked() => OnExpansionButtonClicked?.Invoke();

    /// <summary>The text of the offer: the word, then the price in the opal colour.</summary>
    public string Text()
    {
        string price = "<color=#4dbddc>" + ExpansionCost.ToString(CultureInfo.CurrentCulture) + "</color>";
        return string.IsNullOrEmpty(expansionTextKey) ? "<b>+</b>\n" + price : Language.GetString(expansionTextKey) + "  " + price + " " + Language.GetString("Opals");
    }

    protected override void OnStart()
    {
        if (buttonText != null)
        {
            buttonText.Text = Text();
        }
    }
}
