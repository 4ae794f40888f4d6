using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The HUD's switch of automatic level progression: on while the hero's <c>Level_World_Auto_Progress</c> is above
/// 0. The player's change writes 1 or 0; the game setting it back (a death in a level) turns the switch off.
/// </summary>
public sealed class AutoProgressToggle : Component, IGameAttributeSubscriber
{
    private static readonly GameAttribute[] Subscribed = { GameAttributes.Level_World_Auto_Progress };

    private Character? _hero;

    /// <summary>The switch.</summary>
    public Toggle? toggle { get; private set; }

    /// <summary>The hero whose setting it shows.</summary>
    public Character? Hero
    {
        get => _hero;
        set
        {
            if (ReferenceEquals(value, _hero))
            {
                return;
            }

            _hero?.Attributes.UnsubscribeToAllAttributeChanges(this);
            _hero = value;
            _hero?.Attributes.SubscribeToAttributeChanges(this, Subscribed);
            Refresh();
        }
    }

    /// <summary>Makes the switch on a canvas, above the combat log's button in the bottom-left corner.</summary>
    public static AutoProgressToggle Create(SceneObject canvas)
    {
        var rect = DefaultControls.NewRect("Auto Progress", canvas, new Vector2(200f, 30f));
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0f);
        rect.AnchoredPosition = new Vector2(24f, 74f);
        return rect.Owner.AddComponent<AutoProgressToggle>();
    }

    /// <summary>Shows the hero's setting.</summary>
    public void Refresh() => toggle?.SetIsOnWithoutNotify(_hero != null && _hero.Attributes[GameAttributes.Level_World_Auto_Progress] > 0);

    /// <inheritdoc />
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (!IsDestroyed && ReferenceEquals(parent, _hero) && attribute.Id == GameAttributes.Level_World_Auto_Progress.Id)
        {
            Refresh();
        }
    }

    protected override void OnCreate()
    {
        toggle = DefaultControls.CreateToggle(Owner, Language.GetString("AutoProgress"), WindowSkin.Theme, "Toggle");
        toggle.RectTransform.StretchToParent();
        if (toggle.Owner.Transform.Find("Label")?.Owner.GetComponent<Label>() is { } label)
        {
            label.Color = WindowSkin.Theme.Text;
            label.FontSize = 16f;
        }

        toggle.Current.ValueChanged += change =>
        {
            if (_hero != null && !IsDestroyed)
            {
                _hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_World_Auto_Progress] = change.NewValue ? 1 : 0;
            }
        };
        Refresh();
    }

    protected override void OnDestroy() => Hero = null;
}
