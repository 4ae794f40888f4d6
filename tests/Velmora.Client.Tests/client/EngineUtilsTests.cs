using System;
using System.Numerics;
using System.Reflection;
using Velmora.Engine.Input;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>The engine value helpers: key texts, NaN filters, the spline's ends, type aliases and the rectangle edge setters.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class EngineUtilsTests
{
    [Theory]
    [InlineData(Key.Digit0, "0")]
    [InlineData(Key.Digit9, "9")]
    [InlineData(Key.Keypad0, "0")]
    [InlineData(Key.Keypad7, "7")]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.Escape, "Escape")]
    public void A_digit_key_reads_as_its_digit_and_any_other_by_its_name(Key key, string text) =>
        Assert.Equal(text, EngineUtils.GetStringFromKeyCode(key));

    [Fact]
    public void NaN_components_keep_their_previous_values_and_tiny_ones_snap_to_zero()
    {
        Assert.Equal(new Vector3(1f, 2f, 1f), EngineUtils.NaNSafeVector3(new Vector3(float.NaN, 2f, float.NaN), Vector3.One));
        Assert.Equal(new Quaternion(0f, 1f, 0f, 5f), EngineUtils.NaNSafeQuaternion(new Quaternion(float.NaN, 1f, 0f, float.NaN), new Quaternion(0f, 0f, 0f, 5f)));
        Assert.Equal(new Vector3(0f, 0.5f, 0f), EngineUtils.SnapToZero(new Vector3(1e-6f, 0.5f, -1e-6f)));
    }

    [Fact]
    public void The_spline_runs_from_its_second_point_to_its_third()
    {
        var (p0, p1, p2, p3) = (new Vector3(-1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 3f), new Vector3(5f, 0f, 0f));
        Assert.Equal(p1, EngineUtils.CatmullRom(p0, p1, p2, p3, 0f));
        var end = EngineUtils.CatmullRom(p0, p1, p2, p3, 1f);
        Assert.True(Vector3.Distance(p2, end) < 1e-5f, end.ToString());
        var ahead = EngineUtils.AngleToVector2D(90f);
        Assert.Equal(0f, ahead.X, 5);
        Assert.Equal(1f, ahead.Y, 5);
    }

    [Fact]
    public void Types_read_by_their_short_names_and_fields_come_base_class_first()
    {
        Assert.Equal("int", EngineUtils.GetTypeAlias(typeof(int)));
        Assert.Equal("Vector3", EngineUtils.GetTypeAlias(typeof(Vector3)));
        Assert.Equal(typeof(Uri).FullName, EngineUtils.GetTypeAlias(typeof(Uri)));
        var fields = EngineUtils.GetAllClassFields(typeof(Derived), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        Assert.Equal(new[] { "Root", "Leaf" }, Array.ConvertAll(fields.ToArray(), f => f.Name));
    }

    [Fact]
    public void Each_edge_setter_changes_only_its_own_distance()
    {
        using var host = new Velmora.Engine.Hosting.Headless.HeadlessHost(new Velmora.Engine.Hosting.Headless.HeadlessHostOptions { FontFile = null });
        var canvas = Velmora.Engine.Ui.DefaultControls.CreateCanvas("Canvas");
        var rect = Velmora.Engine.Ui.DefaultControls.NewRect("Rect", canvas.Owner, new Vector2(100f, 50f));
        rect.OffsetMin = new Vector2(1f, 2f);
        rect.OffsetMax = new Vector2(3f, 4f);
        rect.SetLeft(10f);
        rect.SetBottom(20f);
        rect.SetRight(30f);
        rect.SetTop(40f);
        Assert.Equal(new Vector2(10f, 20f), rect.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rect.OffsetMax);
    }

    private class Base
    {
        public int Root = 1;
    }

    private sealed class Derived : Base
    {
        public int Leaf = 2;
    }
}
