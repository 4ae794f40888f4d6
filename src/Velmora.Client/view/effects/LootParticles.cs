using System;
using System.Numerics;
using Game;
using Game.Definitions;
using Velmora.Engine.Drawing;
using Velmora.Engine.Particles;
using Velmora.Engine.Scenes;
using Velmora.Engine.Templates;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// How full the pet's loot is, shown on an interface element (the HUD's inventory button): a glitter whose density
/// grows with the share of the pet's cells in use and whose colour is the rarity colour of the best item carried,
/// sparks once more than three quarters of the cells are used, and a "full" marker when none is left. It follows
/// the grid of the current hero's pet, taking the new grid when the hero or its pet changes.
/// </summary>
public sealed class LootParticles : Component
{
    private static ColorTheme? s_fallback;
    private readonly EventHandler<Game.InventoryGrid.ItemEventArgs> _itemHandler;
    private readonly EventHandler<SlotOperationEventArgs> _clearedHandler;
    private Game.InventoryGrid? _grid;

    public LootParticles()
    {
        _itemHandler = (_, _) => UpdateBlingParticles();
        _clearedHandler = (_, _) => UpdateBlingParticles();
    }

    /// <summary>The glitter; its rate and colour follow the grid.</summary>
    public ParticleEmitter? Bling { get; set; }

    /// <summary>The sparks shown above three quarters full.</summary>
    public ParticleEmitter? Sparks { get; set; }

    /// <summary>The marker shown when the grid is full.</summary>
    public SceneObject? FullIndicator { get; set; }

    /// <summary>Glitter particles per second when the grid is full.</summary>
    public int MaxBlingRate { get; set; } = 300;

    /// <summary>The share of the pet's cells in use, as last shown.</summary>
    public double Fill { get; private set; }

    /// <summary>The rarity whose colour the glitter has, as last shown.</summary>
    public Rarity ShownRarity { get; private set; } = Rarity.E;

    /// <summary>Adds the indicator with its glitter, sparks and marker to an interface element of about <paramref name="size"/> units.</summary>
    public static LootParticles Attach(SceneObject element, float size)
    {
        ArgumentNullException.ThrowIfNull(element);
        var glow = UiSkin.Sprite(element.Host.Assets, UiSkin.Glow);
        var bling = Emitter(element, "Bling", glow, e =>
        {
            e.Radius = size * 0.42f;
            e.StartLifetime = new FloatRange(0.35f, 0.8f);
            e.StartSpeed = new FloatRange(2f, 10f);
            e.StartSize = new FloatRange(4f, 9f);
            e.Gravity = new Vector3(0f, 8f, 0f);
            e.MaxParticles = 400;
        });
        var sparks = Emitter(element, "Sparks", glow, e =>
        {
            e.Radius = size * 0.3f;
            e.RateOverTime = 14f;
            e.StartLifetime = new FloatRange(0.5f, 0.9f);
            e.StartSpeed = new FloatRange(30f, 60f);
            e.StartSize = new FloatRange(5f, 10f);
            e.Gravity = new Vector3(0f, -70f, 0f);
        });
        var full = DefaultControls.NewRect("Full", element, new Vector2(size * 0.42f, size * 0.42f));
        full.AnchorMin = full.AnchorMax = full.Pivot = new Vector2(1f, 1f);
        full.AnchoredPosition = new Vector2(size * 0.1f, size * 0.1f);
        var badge = full.Owner.AddComponent<Image>(i =>
        {
            i.Sprite = glow;
            i.Color = WindowSkin.Failure;
            i.RaycastTarget = false;
        });
        var mark = DefaultControls.CreateLabel(full.Owner, "!", WindowSkin.Theme, size * 0.3f, "Mark");
        mark.RectTransform.StretchToParent();
        mark.Alignment = TextAnchor.MiddleCenter;
        mark.RaycastTarget = false;
        _ = badge;
        full.Owner.SetActive(false);
        return element.AddComponent<LootParticles>(p => (p.Bling, p.Sparks, p.FullIndicator) = (bling, sparks, full.Owner));
    }

    /// <summary>Shows the grid's fill and best rarity; nothing while the hero is missing or in no world.</summary>
    public void UpdateBlingParticles()
    {
        if (!IsAlive(this) || Player.Instance.Character is not { World: not null } hero)
        {
            return;
        }

        var grid = hero.Pet?.InventoryGrid;
        int cells = grid == null ? 0 : grid.Rows * grid.Columns;
        Fill = cells == 0 ? 0 : grid!.Items.Count / (double)cells;
        var rarity = Rarity.E;
        if (grid != null)
        {
            foreach (var item in grid.Items.Values)
            {
                if (item.HighestRarity > rarity)
                {
                    rarity = item.HighestRarity;
                }
            }
        }

        ShownRarity = rarity;
        var color = (ColorTheme.Instance ?? Fallback).GetColorFromRarity(rarity);
        if (Bling != null)
        {
            Bling.RateOverTime = (float)(MaxBlingRate * Math.Clamp(Fill, 0, 1));
            Bling.StartColor = (color, Color.Lerp(color, Color.White, 0.5f));
        }

        if (Sparks != null)
        {
            Sparks.StartColor = (color, Color.Lerp(color, Color.White, 0.3f));
            Show(Sparks.Owner, Fill > 0.75);
        }

        if (FullIndicator != null)
        {
            Show(FullIndicator, Fill >= 1);
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (Sparks != null)
        {
            Sparks.Owner.SetActive(false);
        }

        FullIndicator?.SetActive(false);
        Rebind();
        UpdateBlingParticles();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!ReferenceEquals(_grid, Player.Instance.Character?.Pet?.InventoryGrid))
        {
            Rebind();
            UpdateBlingParticles();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Unbind();

    // The theme's own colours where no theme runs (a view shown without the game's interface).
    private static ColorTheme Fallback
    {
        get
        {
            if (s_fallback == null)
            {
                s_fallback = new ColorTheme();
                s_fallback.InitializeColorMap();
            }

            return s_fallback;
        }
    }

    private static ParticleEmitter Emitter(SceneObject parent, string name, Sprite glow, Action<ParticleEmitter> configure)
    {
        var rect = DefaultControls.NewRect(name, parent, Vector2.Zero);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        var emitter = rect.Owner.AddComponent<ParticleEmitter>(e =>
        {
            e.Shape = ParticleShape.Circle;
            e.RateOverTime = 0f;
            e.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f)));
            e.Blend = BlendMode.Additive;
            e.Sprite = glow;
            configure(e);
        });
        rect.Owner.AddComponent<UiParticles>();
        emitter.Play();
        return emitter;
    }

    private static void Show(SceneObject obj, bool shown)
    {
        if (obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }

    private void Rebind()
    {
        Unbind();
        _grid = Player.Instance.Character?.Pet?.InventoryGrid;
        if (_grid != null)
        {
            _grid.OnItemAdded += _itemHandler;
            _grid.OnItemRemoved += _itemHandler;
            _grid.OnCleared += _clearedHandler;
        }
    }

    private void Unbind()
    {
        if (_grid != null)
        {
            _grid.OnItemAdded -= _itemHandler;
            _grid.OnItemRemoved -= _itemHandler;
            _grid.OnCleared -= _clearedHandler;
            _grid = null;
        }
    }
}

/// <summary>Shows one of several beam templates, by index, with its show and hide animations.</summary>
public sealed class BeamSelector : Component
{
    /// <summary>The beams that can be shown, by index.</summary>
    public Template?[] Beams { get; set; } = Array.Empty<Template?>();

    /// <summary>The beam shown now, or none.</summary>
    public SceneObject? beam { get; private set; }

    /// <summary>Replaces the shown beam with an instance of the template at <paramref name="index"/> (not parented to anything).</summary>
    public void CreateBeam(int index)
    {
        if (beam != null && IsAlive(beam))
        {
            beam.DestroyImmediate();
        }

        beam = index >= 0 && index < Beams.Length && Beams[index] is { } template ? Host.Templates.Instantiate(template) : null;
    }

    /// <summary>Plays the beam's "Show" state, when a beam is shown.</summary>
    public void Show() => Play("Show");

    /// <summary>Plays the beam's "Hide" state, when a beam is shown.</summary>
    public void Hide() => Play("Hide");

    private void Play(string state)
    {
        if (beam != null && IsAlive(beam) && beam.GetComponent<AnimationController>() is { } animator)
        {
            animator.Play(state);
        }
    }
}
