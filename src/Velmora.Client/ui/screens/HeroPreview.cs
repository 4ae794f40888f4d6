using System.Numerics;
using System.Runtime.CompilerServices;
using Game.Definitions;
using Velmora.Engine.Assets;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// A hero of a race and a class drawn as the game draws it (<see cref="CharacterLooks.CreateHero"/>), standing
/// and turning slowly on the title screens; the race's portrait beside the lists. Without the art it draws nothing.
/// </summary>
public sealed class HeroPreview : Component
{
    private static readonly ConditionalWeakTable<AssetStore, CharacterLooks> s_looks = new();
    private float _turn;

    /// <summary>The figure drawn.</summary>
    public SpriteFigure? Figure { get; private set; }

    /// <summary>The race drawn (its content name).</summary>
    public string? Race { get; private set; }

    /// <summary>The class drawn (its content name).</summary>
    public string? ClassName { get; private set; }

    /// <summary>The looks of the loaded art, read once per asset store; none without the art.</summary>
    public static CharacterLooks? Looks(AssetStore assets)
    {
        if (s_looks.TryGetValue(assets, out var looks))
        {
            return looks;
        }

        looks = CharacterLooks.Load(assets);
        if (looks != null)
        {
            s_looks.AddOrUpdate(assets, looks);
        }

        return looks;
    }

    /// <summary>A preview placed by its top-left corner.</summary>
    public static HeroPreview Create(SceneObject parent, float left, float top, float width, float height, float scale)
    {
        var rect = DefaultControls.NewRect("Hero", parent, Vector2.Zero);
        ScreenKit.Place(rect, left, top, width, height);
        var figure = rect.Owner.AddComponent<SpriteFigure>(f =>
        {
            f.Scale = scale;
            f.RaycastTarget = false;
        });
        return rect.Owner.AddComponent<HeroPreview>(p => p.Figure = figure);
    }

    /// <summary>The portrait art of a race (for the rows and the creation screens).</summary>
    public static string? PortraitOf(AssetStore assets, CharacterRaceDefinition? race)
    {
        if (race?.Name == null)
        {
            return null;
        }

        var looks = Looks(assets);
        return looks != null && looks.Races.TryGetValue(race.Name, out var look) ? look.Portrait : "Textures/Portraits/" + race.Name;
    }

    /// <summary>Dresses the figure as a starting hero of the race and class.</summary>
    public void Show(CharacterRaceDefinition? race, CharacterClassDefinition? classDefinition)
    {
        Race = race?.Name;
        ClassName = classDefinition?.Name;
        if (Figure == null || Race == null || ClassName == null || Looks(Host.Assets) is not { } looks || Host.Assets.FindAtlas("hero") is not { } atlas)
        {
            if (Figure != null)
            {
                Figure.Layers = null;
            }

            return;
        }

        var doll = looks.CreateHero(atlas, Race, ClassName);
        doll.Direction = 6;
        doll.Play("idle");
        Figure.Layers = doll;
        _turn = 0f;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Figure?.Layers is not { } doll)
        {
            return;
        }

        // A slow turn through the facings towards the viewer, so the whole outfit shows.
        _turn += (float)Host.Time.DeltaTime;
        int[] facings = { 6, 5, 4, 5, 6, 7, 0, 7 };
        doll.Direction = facings[(int)(_turn / 1.6f) % facings.Length];
    }
}
