using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Game.Definitions;
using Shared.Core.Logging;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// One power's mastery tree: rows from the top, each of three cells (tactical, general, offensive) holding the
/// first visible node of that row and column or a blank, and arrows from a node's dependencies one row above,
/// straight down or one column across. A point put into one node refreshes every node.
/// </summary>
public sealed class MasteryTree : Component
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly List<UIMasterySlot> _slots = new();

    /// <summary>The side of a node.</summary>
    public float CellSize { get; set; } = 50f;

    /// <summary>The gap between two columns and between two rows.</summary>
    public Vector2 Spacing { get; set; } = new(44f, 16f);

    /// <summary>Raised for every point put in.</summary>
    public event EventHandler? OnSkillLevelChanged;

    /// <summary>The node slots in building order.</summary>
    public IReadOnlyList<UIMasterySlot> MasterySlots => _slots;

    /// <summary>The arrows drawn, as (dependency, node) names.</summary>
    public List<(string From, string To)> Arrows { get; } = new();

    /// <summary>The visible definitions of a power's tree in stored order.</summary>
    public static List<PowerMasteryDefinition> Definitions(PowerDefinition power)
    {
        var result = new List<PowerMasteryDefinition>();
        foreach (var definition in AssetDatabase.Instance.PowerMasteries ?? new List<PowerMasteryDefinition>())
        {
            if (definition.ParentPowerId == power.Id && !definition.SerializedData.IsHidden)
            {
                result.Add(definition);
            }
        }

        return result;
    }

    /// <summary>The arrow between a dependency and its node: down, right-down, left-down, or none when they are not one row apart and at most one column across.</summary>
    public static string? ArrowKind(PowerMasteryDefinition node, PowerMasteryDefinition dependency)
    {
        var n = node.SerializedData;
        var d = dependency.SerializedData;
        if (n.MasteryTreeRow != d.MasteryTreeRow + 1)
        {
            return null;
        }

        int nc = (int)n.MasteryCategory, dc = (int)d.MasteryCategory;
        return nc == dc ? "Down" : nc == dc + 1 ? "RightDown" : dc == nc + 1 ? "LeftDown" : null;
    }

    /// <summary>Builds the tree of a power and returns the hero's masteries shown in it.</summary>
    public List<PowerMastery> LoadMasteriesForPower(PowerScript power)
    {
        ArgumentNullException.ThrowIfNull(power);
        foreach (var child in new List<SceneObject>(Owner.Children))
        {
            child.DestroyImmediate();
        }

        _slots.Clear();
        Arrows.Clear();
        var result = new List<PowerMastery>();
        if (power.PowerDefinition is not { } definition)
        {
            return result;
        }

        var definitions = Definitions(definition);
        int maxRow = 0;
        foreach (var d in definitions)
        {
            maxRow = Math.Max(maxRow, d.SerializedData.MasteryTreeRow);
        }

        var hero = Player.Instance.Character;
        var cells = new Dictionary<Guid, UIMasterySlot>();
        for (int row = 1; row <= maxRow; row++)
        {
            for (int category = 0; category < 3; category++)
            {
                var d = definitions.Find(x => x.SerializedData.MasteryTreeRow == row && (int)x.SerializedData.MasteryCategory == category);
                if (d == null)
                {
                    continue;
                }

                var slot = UIMasterySlot.Create(Owner, CellSize);
                ScreenKit.Place(slot.Owner.RectTransform!, category * (CellSize + Spacing.X), (row - 1) * (CellSize + Spacing.Y), CellSize, CellSize);
                slot.OnSkillLevelChanged += MasterySlot_OnSkillLevelChanged;
                if (hero?.Powers.GetMastery(d.Hash) is { } mastery)
                {
                    result.Add(mastery);
                    slot.Assign(mastery, SlotOperationSource.Game);
                }

                _slots.Add(slot);
                cells[d.Id] = slot;
            }
        }

        foreach (var slot in _slots)
        {
            var node = slot.GetMastery()?.MasteryDefinition;
            foreach (var id in node?.SerializedData.MasteryDependencyIds ?? new List<Guid>())
            {
                var dependency = (AssetDatabase.Instance.PowerMasteries ?? new List<PowerMasteryDefinition>()).Find(x => x.Id == id);
                if (dependency == null || !cells.TryGetValue(id, out var depSlot))
                {
                    continue;
                }

                if (ArrowKind(node!, dependency) is not { } kind)
                {
                    Logger.Warn("Cannot connect dependency {0} to mastery {1}", dependency.Name, node!.Name);
                    continue;
                }

                DrawArrow(depSlot, slot);
                Arrows.Add((dependency.Name ?? string.Empty, node!.Name ?? string.Empty));
                _ = kind;
            }
        }

        foreach (var slot in _slots)
        {
            slot.Owner.Transform.SetAsLastSibling();
        }

        return result;
    }

    private void DrawArrow(UIMasterySlot from, UIMasterySlot to)
    {
        var a = from.Owner.RectTransform!.AnchoredPosition + new Vector2(CellSize / 2f, -CellSize);
        var b = to.Owner.RectTransform!.AnchoredPosition + new Vector2(CellSize / 2f, 0f);
        var line = DefaultControls.NewRect("Arrow", Owner, Vector2.Zero);
        var middle = (a + b) / 2f;
        float length = Vector2.Distance(a, b);
        line.AnchorMin = line.AnchorMax = new Vector2(0f, 1f);
        line.Pivot = new Vector2(0.5f, 0.5f);
        line.SizeDelta = new Vector2(4f, length);
        line.AnchoredPosition = middle;
        line.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(b.X - a.X, a.Y - b.Y));
        var image = line.Owner.AddComponent<Image>(i =>
        {
            i.Sprite = UiSkin.Get(Owner.Host.Assets).Find(UiSkin.Rounded);
            i.Color = WindowSkin.Theme.PanelBorder.WithAlpha(0.8f);
            i.RaycastTarget = false;
        });
        _ = image;
    }

    private void MasterySlot_OnSkillLevelChanged(object? sender, EventArgs e)
    {
        OnSkillLevelChanged?.Invoke(sender, e);
        foreach (var slot in _slots)
        {
            slot.RefreshMasteryContent();
        }
    }
}
