using System;
using System.Globalization;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The number of hits a living's force field still takes, on a small badge at the end of its life bar; there only
/// while the living has a force field with hit charges.
/// </summary>
public sealed class ForceFieldHitCounter : Component, IGameAttributeSubscriber
{
    private static readonly GameAttribute[] Subscribed =
    {
        GameAttributes.ForceField_Num_Hit_Charges, GameAttributes.ForceField_Num_Hit_Charges_Max_Total,
    };

    private Actor? _Actor;
    private SceneObject? _badge;

    /// <summary>The charges as shown.</summary>
    public Label? Text { get; private set; }

    /// <summary>Whether the badge shows.</summary>
    public bool IsShown => _badge is { ActiveSelf: true };

    /// <summary>The actor followed.</summary>
    public Actor? Actor
    {
        get => _Actor;
        set
        {
            if (ReferenceEquals(value, _Actor))
            {
                return;
            }

            _Actor?.Attributes.UnsubscribeToAllAttributeChanges(this);
            _Actor = value;
            _Actor?.Attributes.SubscribeToAttributeChanges(this, Subscribed);
            UpdateCounter();
        }
    }

    /// <summary>Makes the badge at the right end of a life bar's well.</summary>
    public static ForceFieldHitCounter Attach(SceneObject well) => well.AddComponent<ForceFieldHitCounter>();

    /// <summary>Shows the charges left, or hides the badge without a force field of hit charges.</summary>
    public void UpdateCounter()
    {
        if (IsDestroyed || _badge == null || Text == null)
        {
            return;
        }

        bool show = _Actor is { } actor
            && actor.Attributes[GameAttributes.ForceField_Num_Hit_Charges_Max_Total] != 0
            && actor.Attributes[GameAttributes.ForceField_Max_Total] != 0;
        if (_badge.ActiveSelf != show)
        {
            _badge.SetActive(show);
        }

        if (show)
        {
            Text.Text = string.Format(CultureInfo.CurrentCulture, "{0}", (double)_Actor!.Attributes[GameAttributes.ForceField_Num_Hit_Charges]);
        }
    }

    /// <inheritdoc />
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (!IsDestroyed && ReferenceEquals(parent, _Actor))
        {
            UpdateCounter();
        }
    }

    protected override void OnCreate()
    {
        var rect = DefaultControls.NewRect("Force Field Charges", Owner, new Vector2(26f, 26f));
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(2f, 0f);
        _badge = rect.Owner;
        var skin = UiSkin.Get(Host.Assets);
        WindowSkin.SlicedImage(_badge, skin.Find(UiSkin.Rounded), Color.FromBytes(0x2A, 0x5A, 0x80));
        Text = DefaultControls.CreateLabel(_badge, string.Empty, WindowSkin.Theme, 14f, "Charges");
        Text.RectTransform.StretchToParent();
        Text.Alignment = TextAnchor.MiddleCenter;
        Text.Color = Color.White;
        Text.FontStyle = FontStyle.Bold;
        Text.RaycastTarget = false;
        _badge.SetActive(false);
        UpdateCounter();
    }

    protected override void OnDestroy() => Actor = null;
}
