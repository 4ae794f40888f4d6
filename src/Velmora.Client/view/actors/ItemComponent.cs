using System;
using Game;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// The view of an item lying on the ground: the art set's loot sprite for what it is (a sword, a pair of boots, a
/// potion: <see cref="CharacterLooks.GroundSheet"/>), lying flat where it fell, with its name above it in its rarity's
/// colour (framed in that colour from <see cref="GoodDropRarityThreshold"/> up; the world canvas places the names so that
/// none covers another, <see cref="GroundLabels"/>), and, for the rarest finds, a beam of
/// light over it (<see cref="LootBeam"/>). An item whose type has no ground sprite lies as its inventory icon, taken
/// from the registry's shared sprite cache and given back to it when the view goes.
/// </summary>
public sealed class ItemComponent : ActorComponent
{
    private Sprite? _icon;
    private UISpriteCache? _cache;
    private WorldArt? _art;
    private float _age;
    private string? _measured;
    private System.Numerics.Vector2 _labelSize;

    private const float LabelTextSize = 12f;

    /// <summary>The lowest rarity whose name label is framed.</summary>
    public const Rarity GoodDropRarityThreshold = Rarity.AAAA;

    /// <summary>The name shown over the item, or empty.</summary>
    public string Label { get; private set; } = string.Empty;

    /// <summary>The colour of <see cref="Label"/>: the set's, the unique's, else the item's highest rarity's.</summary>
    public Color LabelColor { get; private set; } = Color.White;

    /// <summary>Whether the label is framed in <see cref="LabelColor"/>.</summary>
    public bool LabelFramed { get; private set; }

    /// <summary>The beam over the item, or <see cref="LootBeam.None"/>.</summary>
    public LootBeam Beam { get; internal set; }

    /// <summary>The loot animation whose last frame the item lies as, or none (then the icon, if any, is drawn).</summary>
    public SpriteAnimation? GroundAnimation { get; private set; }

    /// <summary>The frame the item lies as: the last of <see cref="GroundAnimation"/>, or none.</summary>
    public Sprite? GroundFrame { get; private set; }

    /// <summary>The icon drawn when the item has no ground sprite, or none.</summary>
    public Sprite? Icon => _icon;

    /// <summary>The bound item, or none.</summary>
    public Item? Item => Actor as Item;

    /// <summary>The beam an item earns: unique first, then set, then its highest rarity of AAAA, AAAAA or S.</summary>
    public static LootBeam BeamFor(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var definition = item.ItemDefinition;
        if (definition?.IsUnique == true)
        {
            return LootBeam.Unique;
        }

        if (definition != null && definition.SetId != Guid.Empty)
        {
            return LootBeam.Set;
        }

        return item.HighestRarity switch
        {
            Rarity.AAAA => LootBeam.AAAA,
            Rarity.AAAAA => LootBeam.AAAAA,
            Rarity.S => LootBeam.S,
            _ => LootBeam.None,
        };
    }

    /// <summary>The colour of a beam.</summary>
    public static Color BeamColor(LootBeam beam) => beam switch
    {
        LootBeam.Unique => new Color(1f, 0.55f, 0.15f),
        LootBeam.Set => new Color(0.35f, 1f, 0.35f),
        LootBeam.AAAA => new Color(0.4f, 0.6f, 1f),
        LootBeam.AAAAA => new Color(0.75f, 0.4f, 1f),
        LootBeam.S => new Color(1f, 0.9f, 0.35f),
        _ => Color.White,
    };

    protected override void RefreshActor(Actor? oldActor, Actor? newActor)
    {
        base.RefreshActor(oldActor, newActor);
        ReleaseIcon();
        GroundAnimation = null;
        GroundFrame = null;
        Label = string.Empty;
        LabelFramed = false;
        if (newActor is not Item { ItemDefinition: { } definition } item)
        {
            return;
        }

        var theme = ItemTooltipFormatter.Theme;
        Label = ItemTooltipFormatter.GetItemName(item, colorFormatting: false);
        LabelColor = definition.SetId != Guid.Empty ? theme.SetColor : definition.IsUnique ? theme.UniqueColor : theme.GetColorFromRarity(item.HighestRarity);
        LabelFramed = item.HighestRarity >= GoodDropRarityThreshold;

        // Dropped loot does not tumble: it lies flat from the moment it appears, as the last frame of its sheet.
        _art ??= WorldArt.For(Host.Assets);
        if (_art.Looks?.GroundSheet(definition) is { } sheet && _art.Animation(_art.Loot, sheet + "/drop") is { } drop)
        {
            GroundAnimation = drop;
            GroundFrame = drop.FrameAt(0, drop.Duration);
            return;
        }

        if (definition.Image is { Length: > 0 } image)
        {
            _cache = Registry?.SpriteCache ?? UISpriteCache.Instance;
            _icon = _cache?.GetSprite(image) ?? _cache?.LoadSprite(image);
        }
    }

    protected override void OnUpdate() => _age += (float)Host.Time.DeltaTime;

    public override void Collect(WorldDrawContext context)
    {
        var at = ShownPosition;
        if (Beam != LootBeam.None && context.White != null)
        {
            DrawBeam(context, at);
        }

        if (GroundFrame != null)
        {
            // Over its beam, under the feet of whoever stands on it.
            context.Sprite(GroundFrame, at, Scale, Color.White, -0.2f);
        }
        else if (_icon != null)
        {
            float scale = 32f / MathF.Max(_icon.Size.X, _icon.Size.Y);
            context.Sprite(_icon, at, scale * Scale, Color.White, -0.2f);
        }
    }

    /// <summary>How far over the item's foot its name's lower edge stands, in pixels at a zoom of 1.</summary>
    public float LabelRise => (GroundFrame != null ? GroundFrame.Size.Y * (1f - GroundFrame.Pivot.Y) : 16f) + 6f;

    /// <summary>The size of the name's plate, in pixels: the text in the label's size with its margins.</summary>
    public System.Numerics.Vector2 LabelSize(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        // Measured once a name: a room holds dozens of names, and each frame places them all.
        if (!ReferenceEquals(_measured, Label))
        {
            var text = renderer.MeasureText(Label, LabelTextSize);
            _labelSize = new System.Numerics.Vector2(MathF.Ceiling(text.X) + 8f, MathF.Ceiling(text.Y) + 2f);
            _measured = Label;
        }

        return _labelSize;
    }

    /// <summary>Draws the name's plate with its top-left corner at a screen pixel (the world canvas places it).</summary>
    public void DrawLabel(IRenderer renderer, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var size = LabelSize(renderer);
        renderer.FillRectangle(x, y, size.X, size.Y, new Color(0f, 0f, 0f, 0.6f));
        if (LabelFramed)
        {
            renderer.DrawRectangleOutline(x, y, size.X, size.Y, 1f, LabelColor);
        }

        renderer.DrawText(Label, x + 4f, y + 1f, LabelTextSize, LabelColor);
    }

    protected override void OnDestroy()
    {
        ReleaseIcon();
        base.OnDestroy();
    }

    private void DrawBeam(WorldDrawContext context, System.Numerics.Vector3 at)
    {
        var color = BeamColor(Beam);
        var foot = context.ToScreen(at);
        float zoom = context.PixelScale;
        float pulse = 0.8f + (0.2f * MathF.Sin(_age * 4f));
        var white = context.White!;
        var uv = (white.UvMin + white.UvMax) * 0.5f;
        var bottom = color.WithAlpha(0.55f * pulse).ToBytes();
        var top = color.WithAlpha(0f).ToBytes();
        for (int i = 0; i < 2; i++)
        {
            float half = (i == 0 ? 9f : 3.5f) * zoom;
            float height = (i == 0 ? 150f : 190f) * zoom;
            context.Batch.AddQuad(
                white.Texture,
                new Vertex(new System.Numerics.Vector2(foot.X - half, foot.Y - height), uv, top),
                new Vertex(new System.Numerics.Vector2(foot.X + half, foot.Y - height), uv, top),
                new Vertex(new System.Numerics.Vector2(foot.X + half, foot.Y), uv, bottom),
                new Vertex(new System.Numerics.Vector2(foot.X - half, foot.Y), uv, bottom),
                IsoProjection.DepthOf(at) - 0.3f,
                BlendMode.Additive);
        }
    }

    private void ReleaseIcon()
    {
        if (_icon != null)
        {
            _cache?.ReleaseSprite(_icon);
        }

        _icon = null;
    }
}

/// <summary>The beams of rare loot.</summary>
public enum LootBeam
{
    None = 0,
    Unique = 1,
    Set = 2,
    AAAA = 3,
    AAAAA = 4,
    S = 5,
}
