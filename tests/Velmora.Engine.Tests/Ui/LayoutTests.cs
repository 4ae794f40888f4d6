/*
 * Tests how layout groups, the grid and the size fitter place and size child rectangles. A test
 * builds a parent with UiFixture.Rect, adds a layout component and fills it through Child, which
 * gives every child a LayoutElement carrying the requested sizes. Settle or an immediate rebuild
 * then runs the layout, and Within turns the result into coordinates from the parent's top-left
 * corner, which the expected rectangles use. Sizes and positions read before the layout has run
 * are still those the rectangles were created with.
 */
using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;
using Xunit;

namespace Velmora.Engine.Tests.Ui;

[Collection(EngineHostCollection.Name)]
public sealed class LayoutTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_with_padding_spacing_and_their_preferred_heights()
    {
        var box = _ui.Rect("box", 300f, 300f, 200f, 300f);
        box.Owner.AddComponent<VerticalLayoutGroup>(g =>
        {
            // The insets are left 10, right 20, top 5 and bottom 0, so a child in the 200 wide box
            // gets 200 - 10 - 20 = 170.
            g.Padding = new Insets(10f, 20f, 5f, 0f);
            g.Spacing = 8f;
            // The box is far taller than its content; with forced expansion the spare height would
            // be shared out and the children would not keep their preferred heights.
            g.ChildForceExpandHeight = false;
        });
        var a = Child(box, "a", preferredHeight: 30f);
        var b = Child(box, "b", preferredHeight: 50f);
        _ui.Settle();

        Assert.Equal(new Rect(10f, 5f, 170f, 30f), Within(box, a));
        // The second child starts below the top padding, the first child and the spacing: 5 + 30 +
        // 8 = 43.
        Assert.Equal(new Rect(10f, 43f, 170f, 50f), Within(box, b));
        var group = box.Owner.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal(5f + 30f + 8f + 50f, group.PreferredHeight, 3);
    }

    [Fact]
    public void Spare_width_goes_to_children_by_their_flexibility_and_short_width_shrinks_them_towards_their_minimum()
    {
        var row = _ui.Rect("row", 300f, 300f, 400f, 40f);
        row.Owner.AddComponent<HorizontalLayoutGroup>(g => g.ChildForceExpandWidth = false);
        var a = Child(row, "a", preferredWidth: 100f, flexibleWidth: 1f);
        var b = Child(row, "b", preferredWidth: 100f, flexibleWidth: 3f);
        _ui.Settle();
        // The preferred widths take 200 of 400. The other 200 is shared 1 to 3, which adds 50 to
        // the first child and 150 to the second.
        Assert.Equal(150f, Within(row, a).Width, 3);
        Assert.Equal(250f, Within(row, b).Width, 3);
        Assert.Equal(150f, Within(row, b).X, 3);

        row.SizeDelta = new Vector2(150f, 40f);
        // The flexible widths stay set, but they have no effect now: 150 is less than the
        // preferred 200, so there is nothing spare to share.
        a.Owner.GetComponent<LayoutElement>()!.MinWidth = 50f;
        b.Owner.GetComponent<LayoutElement>()!.MinWidth = 50f;
        _ui.Settle();

        // Halfway between the minimum (100 in all) and the preferred (200) sizes.
        Assert.Equal(75f, Within(row, a).Width, 3);
        Assert.Equal(75f, Within(row, b).Width, 3);
    }

    [Fact]
    public void Children_are_aligned_in_the_space_they_leave_and_ignored_or_inactive_ones_keep_out()
    {
        var row = _ui.Rect("row", 300f, 300f, 300f, 100f);
        row.Owner.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
            g.Spacing = 10f;
        });
        var a = Child(row, "a", preferredWidth: 40f, preferredHeight: 20f);
        var hidden = Child(row, "hidden", preferredWidth: 500f);
        hidden.Owner.SetActive(false);
        var free = Child(row, "free", preferredWidth: 500f);
        free.Owner.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        var b = Child(row, "b", preferredWidth: 60f, preferredHeight: 40f);
        _ui.Settle();

        // The two children in the layout take 40 + 10 + 60 = 110 of 300, which leaves 95 on either
        // side. The second starts at 95 + 40 + 10 = 145. Vertically each is centred by itself:
        // (100 - 20) / 2 = 40 and (100 - 40) / 2 = 30.
        Assert.Equal(new Rect(95f, 40f, 40f, 20f), Within(row, a));
        Assert.Equal(new Rect(145f, 30f, 60f, 40f), Within(row, b));

        hidden.Owner.SetActive(true);
        _ui.Settle();
        // With the 500 wide child back, the row wants 600 plus two gaps of 10 but has 300, so the
        // children must shrink. The one with IgnoreLayout still takes no part.
        Assert.True(Within(row, a).Width < 40f, "The row did not lay out again when a child came back.");
    }

    /// <summary>
    /// Cells are 50 by 40 with gaps of 10, so columns start at 0, 60 and 120 and rows at 0 and 50.
    /// In the first case, child 4 in three columns falls in row 1, column 1, at (60, 50). Starting
    /// from the right puts child 0 in the last column, at 120, and starting from below puts it in
    /// the second row, at 50.
    /// </summary>
    public static TheoryData<GridConstraint, GridCorner, Axis, int, Vector2> Grids => new()
    {
        // constraint, start corner, start axis, child index => its cell's top-left corner in the grid
        { GridConstraint.FixedColumnCount, GridCorner.UpperLeft, Axis.Horizontal, 4, new Vector2(60f, 50f) },
        { GridConstraint.FixedColumnCount, GridCorner.UpperRight, Axis.Horizontal, 0, new Vector2(120f, 0f) },
        { GridConstraint.FixedColumnCount, GridCorner.LowerLeft, Axis.Horizontal, 0, new Vector2(0f, 50f) },
        { GridConstraint.FixedRowCount, GridCorner.UpperLeft, Axis.Horizontal, 1, new Vector2(60f, 0f) },
        { GridConstraint.FixedRowCount, GridCorner.UpperLeft, Axis.Vertical, 1, new Vector2(0f, 50f) },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_grid_fills_cells_from_its_start_corner_along_its_start_axis(GridConstraint constraint, GridCorner corner, Axis axis, int index, Vector2 expected)
    {
        var grid = _ui.Rect("grid", 300f, 300f, 400f, 400f);
        var layout = grid.Owner.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(50f, 40f);
            g.Spacing = new Vector2(10f, 10f);
            g.Constraint = constraint;
            g.ConstraintCount = constraint == GridConstraint.FixedColumnCount ? 3 : 2;
            g.StartCorner = corner;
            g.StartAxis = axis;
        });
        // Five children leave one cell of the three by two grid empty, so the row and column
        // counts must be rounded up.
        var children = new RectTransform[5];
        for (int i = 0; i < 5; i++)
        {
            children[i] = Child(grid, "cell" + i);
        }

        _ui.Settle();
        var cell = Within(grid, children[index]);
        Assert.Equal(new Rect(expected.X, expected.Y, 50f, 40f), cell);
        // Both constraints end up with three columns, either fixed or as five children over two
        // rows rounded up: 3 x 50 + 2 x 10 = 170.
        float width = constraint == GridConstraint.FixedColumnCount ? 170f : 170f;
        Assert.Equal(width, layout.PreferredWidth, 3);
    }

    [Fact]
    public void A_size_fitter_sizes_to_its_content_and_grows_with_added_rows()
    {
        var list = _ui.Rect("list", 300f, 300f, 200f, 10f);
        // With the pivot on the top edge, added height extends the list downward and its top stays
        // in place.
        list.Pivot = new Vector2(0.5f, 1f);
        list.Owner.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 4f;
            g.ChildForceExpandHeight = false;
        });
        list.Owner.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        Child(list, "a", preferredHeight: 20f);
        _ui.Settle();
        Assert.Equal(20f, list.Size.Y, 3);

        Child(list, "b", preferredHeight: 30f);
        _ui.Settle();
        // The second row adds its own height and one gap: 20 + 4 + 30 = 54.
        Assert.Equal(54f, list.Size.Y, 3);

        var labelRect = _ui.Rect("label", 300f, 500f, 10f, 10f);
        var label = labelRect.Owner.AddComponent<Label>(l =>
        {
            l.Text = "Fits its text";
            l.FontSize = 20f;
            l.Margin = Insets.All(4f);
        });
        labelRect.Owner.AddComponent<ContentSizeFitter>(f =>
        {
            f.HorizontalFit = FitMode.PreferredSize;
            f.VerticalFit = FitMode.PreferredSize;
        });
        _ui.Settle();
        // Comparing with the label's own preferred size, not with fixed numbers, keeps the test
        // independent of font metrics.
        Assert.Equal(label.PreferredWidth, labelRect.Size.X, 3);
        Assert.Equal(label.PreferredHeight, labelRect.Size.Y, 3);
    }

    [Fact]
    public void An_immediate_rebuild_settles_the_layout_in_the_same_frame_and_a_resized_parent_lays_out_again()
    {
        var column = _ui.Rect("column", 300f, 300f, 100f, 200f);
        column.Owner.AddComponent<VerticalLayoutGroup>(g => g.ChildForceExpandHeight = true);
        var a = Child(column, "a");
        var b = Child(column, "b");

        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        // No frame has run yet, so only the forced rebuild can have placed the children. Two
        // children share the height of 200, and the second starts at 100.
        Assert.Equal(100f, Within(column, b).Y, 3);

        column.SizeDelta = new Vector2(100f, 400f);
        // One frame, not the usual two, has to be enough for the new parent height to reach the
        // children.
        _ui.Settle(1);
        Assert.Equal(200f, Within(column, a).Height, 3);
    }

    [Fact]
    public void A_layout_element_of_higher_priority_overrides_what_an_image_asks_for()
    {
        var row = _ui.Rect("row", 300f, 300f, 500f, 100f);
        row.Owner.AddComponent<HorizontalLayoutGroup>(g => g.ChildForceExpandWidth = false);
        var icon = _ui.Rect("icon", 0f, 0f, 10f, 10f, row.Owner);
        var texture = _ui.Host.Assets.CreateTexture("t", 64, 32, new byte[64 * 32 * 4]);
        icon.Owner.AddComponent<Image>(i => i.Sprite = Sprite.FromTexture(texture));
        _ui.Settle();
        // Without forced expansion the icon keeps the width its image asks for, the 64 pixels of
        // the sprite, in place of the 10 it was created with.
        Assert.Equal(64f, icon.Size.X, 3);

        icon.Owner.AddComponent<LayoutElement>(e => e.PreferredWidth = 90f);
        _ui.Settle();
        Assert.Equal(90f, icon.Size.X, 3);
    }

    /// <summary>
    /// A size the caller leaves out is passed as -1, which the tests count on to mean that the
    /// element makes no request for it. The 10 by 10 starting size differs from the expected
    /// results, so a layout that did not run would be noticed.
    /// </summary>
    private RectTransform Child(RectTransform parent, string name, float preferredWidth = -1f, float preferredHeight = -1f, float flexibleWidth = -1f)
    {
        var rect = _ui.Rect(name, 0f, 0f, 10f, 10f, parent.Owner);
        rect.Owner.AddComponent<LayoutElement>(e =>
        {
            e.PreferredWidth = preferredWidth;
            e.PreferredHeight = preferredHeight;
            e.FlexibleWidth = flexibleWidth;
        });
        return rect;
    }

    /// <summary>A child's rectangle from its parent's top-left corner, Y down.</summary>
    private static Rect Within(RectTransform parent, RectTransform child)
    {
        var outer = parent.GetWorldRect();
        var inner = child.GetWorldRect();
        // World Y points up, so the distance from the top is the parent's upper edge minus the
        // child's. A child whose top is 5 units below its parent's gets Y = 5.
        return new Rect(inner.X - outer.X, outer.YMax - inner.YMax, inner.Width, inner.Height);
    }
}
