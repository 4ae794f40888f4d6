using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Dims a framed button's caption while the button cannot be pressed, so a greyed-out choice reads as one even where
/// the button art's disabled picture differs little from its normal one.
/// </summary>
public sealed class ButtonCaptionDim : Component
{
    /// <summary>The caption's opacity while the button cannot be pressed.</summary>
    public const float DimmedAlpha = 0.45f;

    private Button? _button;
    private Label? _caption;
    private bool? _dimmed;

    /// <summary>Whether the caption is drawn dimmed now.</summary>
    public bool IsDimmed => _dimmed == true;

    /// <summary>Follows a button and its caption.</summary>
    public void Bind(Button button, Label caption)
    {
        _button = button;
        _caption = caption;
        _dimmed = null;
        Apply();
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        if (_button == null || _caption == null || !IsAlive(_caption.Owner))
        {
            return;
        }

        bool dimmed = !_button.IsInteractable();
        if (dimmed == _dimmed)
        {
            return;
        }

        _dimmed = dimmed;
        _caption.Color = _caption.Color.WithAlpha(dimmed ? DimmedAlpha : 1f);
    }
}
