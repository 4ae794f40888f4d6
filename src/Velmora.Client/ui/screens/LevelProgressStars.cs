using System.Collections.Generic;
using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The stars towards the next world level: one per star of the hero's maximum (fixed when the row starts), as many
/// filled as it has earned. A count that drops waits half a second of game time, so that a full row stays full a
/// moment before it starts again.
/// </summary>
public sealed class LevelProgressStars : Component, IGameAttributeSubscriber
{
    /// <summary>The edge of one star.</summary>
    public const float StarSize = 18f;

    private readonly List<LevelProgressStar> _Stars = new();
    private Character? _subscribed;

    /// <summary>The stars, in order.</summary>
    public IReadOnlyList<LevelProgressStar> Stars => _Stars;

    /// <summary>The star count last reported.</summary>
    public int _LastNumStars { get; private set; }

    /// <summary>The hero followed: the player's current one unless set.</summary>
    public Character? Hero { get; set; }

    /// <summary>Makes a row placed by its top-left corner.</summary>
    public static LevelProgressStars Create(SceneObject parent, float left, float top, float width)
    {
        var rect = DefaultControls.NewRect("LevelProgressStars", parent, Vector2.Zero);
        ScreenKit.Place(rect, left, top, width, StarSize);
        return rect.Owner.AddComponent<LevelProgressStars>();
    }

    /// <summary>Fills star i (from 1) when the count reaches it and empties the others.</summary>
    public void UpdateStars()
    {
        int count = _subscribed?.Attributes[GameAttributes.Level_Star_Count_Current] ?? 0;
        for (int i = 0; i < _Stars.Count; i++)
        {
            if (count >= i + 1)
            {
                _Stars[i].Fill();
            }
            else
            {
                _Stars[i].Empty();
            }
        }
    }

    /// <inheritdoc />
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (!ReferenceEquals(parent, _subscribed) || attribute != GameAttributes.Level_Star_Count_Current || _subscribed == null)
        {
            return;
        }

        int count = _subscribed.Attributes[GameAttributes.Level_Star_Count_Current];
        if (count < _LastNumStars && _subscribed.World is { } world)
        {
            TickTimer.WaitSeconds(world, 0.5, _ =>
            {
                if (!IsDestroyed)
                {
                    UpdateStars();
                }
            });
        }
        else
        {
            UpdateStars();
        }

        _LastNumStars = count;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _subscribed = Hero ?? Player.Instance.Character;
        foreach (var child in new List<SceneObject>(Owner.Children))
        {
            child.DestroyImmediate();
        }

        int max = _subscribed?.Attributes[GameAttributes.Level_Star_Count_Max] ?? 0;
        var diamond = UiSkin.Get(Host.Assets).Find(UiSkin.Diamond);
        float width = ((RectTransform)Owner.Transform).SizeDelta.X;
        float step = max > 0 ? width / max : 0f;
        for (int i = 0; i < max; i++)
        {
            var image = DefaultControls.CreateImage(Owner, diamond, WindowSkin.Theme.TextMuted.WithAlpha(0.35f), "Star " + (i + 1));
            ScreenKit.Place(image.RectTransform, (i * step) + ((step - StarSize) / 2f), 0f, StarSize, StarSize);
            image.RaycastTarget = false;
            _Stars.Add(image.Owner.AddComponent<LevelProgressStar>(s => s.starImage = image));
        }

        _subscribed?.Attributes.SubscribeToAttributeChanges(this, [GameAttributes.Level_Star_Count_Current]);
        UpdateStars();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _subscribed?.Attributes.UnsubscribeToAttributeChanges(this, [GameAttributes.Level_Star_Count_Current]);
        _subscribed = null;
    }
}
