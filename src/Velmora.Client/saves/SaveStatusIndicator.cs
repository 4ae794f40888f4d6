using System;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Particles;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;
using States = Game.SaveStatus.SaveStates;

namespace Velmora.Client;

/// <summary>
/// The small light of the in-game window that tells how safe the hero's progress is: red when a device save
/// failed (with the failure written beside it), blue while one runs, orange when the server save failed, yellow
/// when the hero is saved on this computer only (or not lately on the server), green when both copies are fresh,
/// grey before anything is saved. It follows the save manager's four state events; turning red or orange plays a
/// short burst of sparks in that colour.
/// </summary>
public sealed class SaveStatusIndicator : Component
{
    /// <summary>The light's size.</summary>
    public const float Size = 22f;

    private SaveManager? _manager;
    private Image? _ring;

    /// <summary>The light's picture.</summary>
    public Image? Icon { get; private set; }

    /// <summary>The line beside the light that names a failed save; empty otherwise.</summary>
    public Label? Message { get; private set; }

    /// <summary>The state shown last; none before the first update.</summary>
    public States _PrevState { get; private set; }

    /// <summary>The sparks played when the state turns red or orange.</summary>
    public ParticleEmitter? stateParticles { get; private set; }

    /// <summary>How many bursts were played (for the tests).</summary>
    public int BurstsPlayed { get; private set; }

    /// <summary>The save manager followed: the process's one unless set before the light starts.</summary>
    public SaveManager? Manager { get; set; }

    /// <summary>The colour of each state's light.</summary>
    public static Color ColorOf(States state) => state switch
    {
        States.Red => Color.FromBytes(0xE0, 0x44, 0x38),
        States.Orange => Color.FromBytes(0xFF, 0xA5, 0x00),
        States.Yellow => Color.FromBytes(0xE8, 0xC8, 0x4A),
        States.Green => Color.FromBytes(0x7C, 0xD0, 0x6A),
        States.Blue => Color.FromBytes(0x5A, 0xB0, 0xF0),
        _ => Color.FromBytes(0x8B, 0x8B, 0x8B),
    };

    /// <summary>The colour the sparks start in: pure red for a failed device save, orange for a failed server save.</summary>
    public static Color BurstColorOf(States state) => state == States.Red ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 0.647f, 0f, 1f);

    /// <summary>Makes the light on a canvas, placed by its top-left corner.</summary>
    public static SaveStatusIndicator Create(SceneObject canvas, float left, float top)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var rect = DefaultControls.NewRect("SaveStatus", canvas, Vector2.Zero);
        ScreenKit.Place(rect, left, top, Size, Size);
        return rect.Owner.AddComponent<SaveStatusIndicator>();
    }

    /// <summary>Works out the state from the save manager and shows it; a change to red or orange plays the burst.</summary>
    public void UpdateIcon()
    {
        if (_manager == null || Icon == null)
        {
            return;
        }

        var state = SaveStatus.Compute(_manager, _manager.Now);
        Icon.Color = ColorOf(state);
        if (_ring != null)
        {
            _ring.Color = ColorOf(state).WithAlpha(0.55f);
        }

        if (Message != null)
        {
            Message.Text = state == States.Red ? ScreenKit.Say(SaveManager.SaveFailedMessage) : string.Empty;
        }

        if (state == _PrevState)
        {
            return;
        }

        stateParticles?.Stop();
        if (state is States.Red or States.Orange)
        {
            BurstsPlayed++;
            if (stateParticles != null)
            {
                var color = BurstColorOf(state);
                stateParticles.StartColor = (color, color);
                stateParticles.Play();
            }
        }

        _PrevState = state;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        var skin = UiSkin.Get(Host.Assets);
        var ring = DefaultControls.NewRect("Ring", Owner, Vector2.Zero);
        ring.StretchToParent();
        ring.OffsetMin = new Vector2(-3f, -3f);
        ring.OffsetMax = new Vector2(3f, 3f);
        _ring = DefaultControls.CreateImage(ring.Owner, skin.Find(UiSkin.Glow), Color.White, "Glow");
        _ring.RectTransform.StretchToParent();
        _ring.RaycastTarget = false;
        var back = DefaultControls.CreateImage(Owner, skin.Find(UiSkin.Circle), WindowSkin.Theme.PanelBorder, "Rim");
        back.RectTransform.StretchToParent();
        back.RaycastTarget = false;
        Icon = DefaultControls.CreateImage(Owner, skin.Find(UiSkin.Circle), ColorOf(States.Gray), "Icon");
        Icon.RectTransform.StretchToParent();
        Icon.RectTransform.OffsetMin = new Vector2(3f, 3f);
        Icon.RectTransform.OffsetMax = new Vector2(-3f, -3f);
        Icon.RaycastTarget = false;
        Message = ScreenKit.Text(Owner, string.Empty, Size + 8f, -2f, 260f, Size + 4f, 16f, "Message");
        Message.WordWrap = false;
        Message.Alignment = TextAnchor.MiddleLeft;
        Message.Color = WindowSkin.Failure;
        Message.RaycastTarget = false;
        var sparks = DefaultControls.NewRect("Sparks", Owner, Vector2.Zero);
        sparks.StretchToParent();
        stateParticles = sparks.Owner.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.PlayOnEnable = false;
            e.Duration = 0.6f;
            e.RateOverTime = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 24));
            e.Shape = ParticleShape.Circle;
            e.Radius = Size / 2f;
            e.StartLifetime = new FloatRange(0.4f, 0.8f);
            e.StartSpeed = new FloatRange(20f, 50f);
            e.StartSize = new FloatRange(3f, 7f);
            e.ColorOverLifetime = new Gradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
            e.Blend = BlendMode.Additive;
            e.Sprite = skin.Find(UiSkin.Glow);
        });
        sparks.Owner.AddComponent<UiParticles>();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _manager = Manager ?? SaveManager.Instance;
        _manager.OnDeviceCharacterSaveStateChanged += SaveManager_OnDeviceCharacterSaveStateChanged;
        _manager.OnDeviceAccountSaveStateChanged += SaveManager_OnDeviceAccountSaveStateChanged;
        _manager.OnServerAccountSaveStateChanged += SaveManager_OnServerAccountSaveStateChanged;
        _manager.OnServerCharacterSaveStateChanged += SaveManager_OnServerCharacterSaveStateChanged;
        UpdateIcon();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_manager == null)
        {
            return;
        }

        _manager.OnDeviceCharacterSaveStateChanged -= SaveManager_OnDeviceCharacterSaveStateChanged;
        _manager.OnDeviceAccountSaveStateChanged -= SaveManager_OnDeviceAccountSaveStateChanged;
        _manager.OnServerAccountSaveStateChanged -= SaveManager_OnServerAccountSaveStateChanged;
        _manager.OnServerCharacterSaveStateChanged -= SaveManager_OnServerCharacterSaveStateChanged;
        _manager = null;
    }

    private void SaveManager_OnDeviceCharacterSaveStateChanged(object? sender, SaveStateChanged e) => Changed();

    private void SaveManager_OnDeviceAccountSaveStateChanged(object? sender, SaveStateChanged e) => Changed();

    private void SaveManager_OnServerAccountSaveStateChanged(object? sender, SaveStateChanged e) => Changed();

    private void SaveManager_OnServerCharacterSaveStateChanged(object? sender, SaveStateChanged e) => Changed();

    private void Changed()
    {
        if (IsAlive(Owner))
        {
            UpdateIcon();
        }
    }
}
