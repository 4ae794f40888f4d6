/*
 * Builds a one-screen showcase of the game's art in a single pass: Build loads the atlases if
 * needed, starts the music, then lays out a tiled floor, a title and three panels of heroes,
 * monsters with spells, and icons with portraits. The small helpers carry the layout: Panel
 * returns the object that later children are placed in, Figure adds an animated sprite, and Place
 * turns left and top distances into anchors. After Build returns, the FigureLoop on each figure
 * restarts finished animations. Missing looks or atlases shorten the page instead of stopping it.
 */
using System;
using System.Linq;
using System.Numerics;
using Velmora.Client;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.App;

/// <summary>
/// The art page of the interface demo (<c>--ui-demo art</c>): the hero of each class in its starting
/// equipment walking in the eight directions, three monsters attacking and dying beside three spells, a row of item and power icons
/// with the races' portraits, all on a floor of the dungeon's tiles, in the game's own panels, to the title music.
/// </summary>
public static class ArtDemo
{
    /// <summary>The name of the scene.</summary>
    public const string SceneName = "ArtDemo";

    /// <summary>The heroes shown, one per class, each of another race.</summary>
    public static readonly (string Class, string Race)[] Heroes =
    {
        ("Warrior", "Karrn"),
        ("Hunter", "Velmoran"),
        ("Mage", "Lumari"),
    };

    /// <summary>The monsters shown attacking and dying.</summary>
    public static readonly string[] Monsters = { "BrigandCutthroat", "SkeletonWarrior", "YoungDrake" };

    /// <summary>The spells shown beside the monsters.</summary>
    public static readonly string[] Spells = { "DefaultFireball", "IceNova", "Thunderstrike" };

    /// <summary>The icons of the bottom row, by content path.</summary>
    public static readonly string[] Icons =
    {
        "Textures/Items/ArmingSword", "Textures/Items/BattleAxe", "Textures/Items/Arbalest", "Textures/Items/ArcanistsVestment",
        "Textures/Items/ArchersGrips", "Textures/Items/BandOfTheLostTide", "Textures/Items/AlgizRuneStone", "icon/64", "icon/65", "icon/121",
        "Textures/Powers/Slam", "Textures/Powers/Multishot", "Textures/Powers/IceBlast", "Textures/Powers/InfernalBlast",
        "Textures/Powers/Thunderstrike", "Textures/Powers/ChainLightning", "Textures/Powers/PoisonCloud", "Textures/Powers/Teleport",
        "Textures/Powers/ManaShield", "Textures/Powers/SummonWolf",
    };

    private static readonly UiTheme s_theme = UiTheme.Default;

    /// <summary>Builds the scene.</summary>
    public static void Build(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var assets = host.Assets;
        // The hero atlas stands for the whole folder here: if it is already loaded, the folder is
        // not loaded again, so the monsters and effects atlases are expected to have come with it.
        if (assets.FindAtlas("hero") == null)
        {
            assets.LoadAtlasFolder("art");
        }

        // Looks can be null. The floor then gets an empty tile list, and the method returns after
        // the title and subtitle, before any panel is made.
        var looks = CharacterLooks.Load(assets);
        if (SoundBank.Load(assets)?.Music("Title") is { } music)
        {
            host.Audio.PlayMusic(music);
        }

        var canvas = DefaultControls.CreateCanvas("Art Canvas");
        var root = canvas.Owner;

        var floor = DefaultControls.NewRect("Floor", root, Vector2.Zero);
        floor.StretchToParent();
        floor.Owner.AddComponent<TileFloor>(tiles =>
        {
            tiles.Tiles = (looks?.FloorTiles(looks.TilesetOf("SunkenCatacombs_Tier2")) ?? Array.Empty<string>()).Select(assets.FindArt).ToArray();
            tiles.Shade = new Color(0.8f, 0.78f, 0.74f);
            tiles.RaycastTarget = false;
        });

        var title = DefaultControls.CreateLabel(root, "Velmora art", s_theme, 34f, "Title");
        Place(title.RectTransform, 36f, 14f, 400f, 44f);
        title.FontStyle = FontStyle.Bold;
        var subtitle = DefaultControls.CreateLabel(root, "Heroes, monsters, icons and tiles from the open art set (see CREDITS).", s_theme, 16f, "Subtitle");
        Place(subtitle.RectTransform, 38f, 54f, 700f, 24f);
        subtitle.Color = s_theme.Text;

        if (looks == null)
        {
            return;
        }

        var heroAtlas = assets.FindAtlas("hero");
        var monsterAtlas = assets.FindAtlas("monsters");
        var heroes = Panel(root, "Heroes", "Each class in its starting equipment, walking in eight directions", 24f, 92f, 716f, 460f);
        // The atlas test sits in the loop condition, so without a hero atlas the panel still
        // appears with its heading but stays empty. Rows are 132 apart: the third row's figures
        // start at 78 + 264 = 342 and end at 452, just inside the panel's height of 460.
        for (int h = 0; h < Heroes.Length && heroAtlas != null; h++)
        {
            var (className, race) = Heroes[h];
            var label = DefaultControls.CreateLabel(heroes, $"{className} · {race}", s_theme, 15f, className + " Label");
            Place(label.RectTransform, 18f, 56f + (h * 132f), 200f, 20f);
            label.Color = s_theme.Accent;
            for (int direction = 0; direction < 8; direction++)
            {
                // Each direction needs its own doll, because direction and animation time are held
                // per doll; a shared one would leave all eight figures facing the same way.
                var doll = looks.CreateHero(heroAtlas, race, className);
                doll.Direction = direction;
                doll.Play("walk");
                // Staggers the walk so that the eight figures are not in step: direction 0 starts
                // at 0, direction 7 is already 0.49 ahead.
                doll.Advance(direction * 0.07f);
                Figure(heroes, $"{className} {direction}", 24f + (direction * 86f), 78f + (h * 132f), 84f, 110f, 1.5f, figure => figure.Layers = doll);
            }
        }

        var effectAtlas = assets.FindAtlas("effects");
        var monsters = Panel(root, "Monsters", "Attacking and dying, beside three spells", 756f, 92f, 500f, 460f);
        for (int m = 0; m < Monsters.Length && monsterAtlas != null; m++)
        {
            var look = looks.Monster(Monsters[m]);
            var label = DefaultControls.CreateLabel(monsters, Monsters[m], s_theme, 15f, Monsters[m] + " Label");
            Place(label.RectTransform, 18f, 56f + (m * 132f), 300f, 20f);
            label.Color = s_theme.Accent;
            string[] actions = { "attack", "die" };
            // Column 0 attacks and column 1 dies. They start at 14 and 174, and the second ends at
            // 334, where the spell column begins.
            for (int a = 0; a < actions.Length; a++)
            {
                var animation = monsterAtlas.FindAnimation(look.Sheet + "/" + actions[a]);
                var animator = new SpriteAnimator { Direction = a == 0 ? 7 : 5 };
                animator.Play(animation);
                float scale = look.Scale * 1.8f;
                Figure(monsters, $"{Monsters[m]} {actions[a]}", 14f + (a * 160f), 78f + (m * 132f), 160f, 110f, scale, figure =>
                {
                    figure.Animator = animator;
                    figure.AnimatorTint = look.Tint;
                });
            }

            // Spells are paired with monsters by index, so spell 0 stands beside monster 0. A
            // spell beyond the number of monsters would not be shown, and a monster without a
            // spell leaves its third column empty.
            if (effectAtlas != null && m < Spells.Length)
            {
                var spell = looks.Effect(Spells[m]);
                var animator = new SpriteAnimator { Direction = 0 };
                animator.Play(effectAtlas.FindAnimation(spell.Sheet + "/play"));
                Figure(monsters, Spells[m], 334f, 56f + (m * 132f), 150f, 80f, spell.Scale * 1.4f, figure =>
                {
                    figure.Animator = animator;
                    figure.AnimatorTint = spell.Tint;
                });
                var name = DefaultControls.CreateLabel(monsters, Spells[m], s_theme, 12f, Spells[m] + " Label");
                Place(name.RectTransform, 334f, 172f + (m * 132f), 150f, 18f);
                name.Alignment = TextAnchor.MiddleCenter;
                name.Color = s_theme.TextMuted;
            }
        }

        var icons = Panel(root, "Icons", null, 24f, 570f, 1232f, 112f);
        // Slots are 46 apart and 42 wide. With twenty icons the last starts at 18 + 19 * 46 = 892
        // and ends at 934, short of the portraits at 948; one more icon would run into them.
        for (int i = 0; i < Icons.Length; i++)
        {
            var slot = DefaultControls.CreateImage(icons, assets.FindArt("slot/empty"), Color.White, "Slot " + i);
            Place(slot.RectTransform, 18f + (i * 46f), 16f, 42f, 42f);
            slot.RaycastTarget = false;
            var icon = DefaultControls.CreateImage(slot.Owner, assets.FindArt(Icons[i]), Color.White, "Icon");
            icon.RectTransform.StretchToParent();
            // Insets the stretched icon by 5 on each side, leaving 32 by 32 of the 42 by 42 slot
            // so the slot's border stays visible.
            icon.RectTransform.OffsetMin = new Vector2(5f, 5f);
            icon.RectTransform.OffsetMax = new Vector2(-5f, -5f);
            icon.RaycastTarget = false;
        }

        // Counts the portraits, since the races are enumerated without an index. A fourth portrait
        // ends at 948 + 210 + 64 = 1222, inside the panel's 1232; a fifth would run past it.
        int p = 0;
        foreach (var (race, look) in looks.Races)
        {
            var frame = DefaultControls.CreateImage(icons, assets.FindArt(look.Portrait), Color.White, race + " Portrait");
            Place(frame.RectTransform, 948f + (p * 70f), 12f, 64f, 64f);
            frame.RaycastTarget = false;
            var name = DefaultControls.CreateLabel(icons, race, s_theme, 12f, race + " Name");
            Place(name.RectTransform, 942f + (p * 70f), 80f, 76f, 18f);
            name.Alignment = TextAnchor.MiddleCenter;
            p++;
        }

        // The panel was created with a null caption, which omits its heading, so this line of text
        // is placed by hand below the slots.
        var caption = DefaultControls.CreateLabel(icons, "Items and powers by their content names · the four races' portraits", s_theme, 14f, "Icons Caption");
        Place(caption.RectTransform, 18f, 72f, 900f, 20f);
        caption.Color = s_theme.TextMuted;
    }

    /// <summary>
    /// Positions given to children of the returned object count from the panel's top left corner,
    /// not the screen's. The name is shown as the heading only when there is a caption; otherwise
    /// it only names the object.
    /// </summary>
    private static SceneObject Panel(SceneObject root, string name, string? caption, float left, float top, float width, float height)
    {
        var panel = DefaultControls.CreateImage(root, null, Color.White, name + " Panel");
        panel.Sprite = panel.Host.Assets.FindArt("panel/tooltip");
        panel.Type = ImageType.Sliced;
        panel.Color = new Color(1f, 1f, 1f, 0.92f);
        panel.RaycastTarget = false;
        Place(panel.RectTransform, left, top, width, height);
        if (caption != null)
        {
            var heading = DefaultControls.CreateLabel(panel.Owner, name, s_theme, 20f, name + " Heading");
            Place(heading.RectTransform, 18f, 12f, 200f, 26f);
            heading.FontStyle = FontStyle.Bold;
            var text = DefaultControls.CreateLabel(panel.Owner, caption, s_theme, 14f, name + " Caption");
            // The caption starts at 130 and ends 20 before the right edge: a panel 716 wide gives
            // it 566.
            Place(text.RectTransform, 130f, 17f, width - 150f, 20f);
            text.Color = s_theme.TextMuted;
        }

        return panel.Owner;
    }

    /// <summary>
    /// The callback supplies what differs between figures, either layers or an animator with a
    /// tint. It runs while the component is being added, after the scale is set.
    /// </summary>
    private static void Figure(SceneObject parent, string name, float left, float top, float width, float height, float scale, Action<SpriteFigure> set)
    {
        var rect = DefaultControls.NewRect(name, parent, Vector2.Zero);
        Place(rect, left, top, width, height);
        rect.Owner.AddComponent<SpriteFigure>(figure =>
        {
            figure.Scale = scale;
            set(figure);
        });
        rect.Owner.AddComponent<FigureLoop>();
    }

    /// <summary>
    /// Both anchors and the pivot sit at the parent's top left corner. Because the anchors
    /// coincide, SizeDelta is the actual size, and top is negated because y runs upward: a top of
    /// 92 becomes -92.
    /// </summary>
    private static void Place(RectTransform rect, float left, float top, float width, float height)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(left, -top);
    }

    /// <summary>Starts a finished play-once animation (a death) again after a pause, so the page keeps moving.</summary>
    private sealed class FigureLoop : Component
    {
        /// <summary>
        /// Time since the animation finished, back to zero whenever it is running or there is none.
        /// </summary>
        private float _finishedFor;

        /// <summary>
        /// Figures without an animator, such as the layered heroes, leave through the first branch
        /// and are not touched.
        /// </summary>
        protected override void OnUpdate()
        {
            var figure = Owner.GetComponent<SpriteFigure>();
            var animator = figure?.Animator;
            if (animator?.Animation == null || !animator.IsFinished)
            {
                _finishedFor = 0f;
                return;
            }

            _finishedFor += (float)Host.Time.DeltaTime;
            if (_finishedFor > 1.5f)
            {
                // The animator already holds this animation, so a restart is requested explicitly.
                // The timer is not cleared here; the next update does that once the animator no
                // longer reports itself finished.
                animator.Play(animator.Animation, restart: true);
            }
        }
    }
}
