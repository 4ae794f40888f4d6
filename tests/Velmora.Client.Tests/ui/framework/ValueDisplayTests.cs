/*
 * Drives a UIProgressBar through its public members and compares the result with what reaches the
 * fill image or the target rectangle. Three tests take a skinned bar from NewBar; the resize test
 * assembles its own from scene objects, because there the target's width changes and not an
 * image's fill.
 */
using System.Collections.Generic;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.UI;

/// <summary>The progress bar: clamping, steps rounded half to even, one-step bars, and what it draws.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class ValueDisplayTests : WindowTestScene
{
    private (UIProgressBar Bar, Image Fill) NewBar(int steps = 0)
    {
        var bar = WindowSkin.ProgressBar(Manager.RootCanvasSafeArea!.Owner, new System.Numerics.Vector2(200f, 20f));
        bar.steps = steps;
        return (bar, bar.targetImage!);
    }

    [Fact]
    public void A_bar_of_five_steps_shows_its_nearest_step_and_adds_one_step_at_a_time()
    {
        var (bar, fill) = NewBar(5);

        // Five steps leave four gaps of 0.25, so 0.6 is 2.4 gaps and settles on step 2, which is
        // 0.5.
        bar.fillAmount = 0.6f;
        Assert.Equal(0.5f, fill.FillAmount);
        Assert.Equal(2, bar.currentStep);

        bar.AddFill();
        Assert.Equal(0.75f, bar.fillAmount);
        bar.currentStep = 9;
        Assert.Equal(1f, bar.fillAmount);
    }

    [Fact]
    public void A_fill_is_clamped_and_reported_only_when_it_changes()
    {
        var (bar, fill) = NewBar();
        bar.fillAmount = 1f;
        var changes = new List<float>();
        bar.onChange += changes.Add;

        bar.fillAmount = 1.7f;
        bar.fillAmount = 0.4f;
        bar.fillAmount = 0.4f;
        bar.fillAmount = float.NaN;
        // AddFill moves a continuous bar by 0.1, and the same step down from 0.4 would give 0.3.
        // The expected 0 therefore comes from the NaN, and this call, already at the lower bound,
        // reports nothing.
        bar.RemoveFill();

        Assert.Equal(new[] { 0.4f, 0f }, changes);
        Assert.Equal(0f, fill.FillAmount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_bar_of_one_step_or_none_is_continuous_and_never_divides_by_nothing(int steps)
    {
        var (bar, fill) = NewBar(steps);

        bar.fillAmount = 0.35f;
        bar.AddFill();

        Assert.Equal(0.45f, bar.fillAmount, 5);
        Assert.Equal(0.45f, fill.FillAmount, 5);
        Assert.Equal(0, bar.currentStep);
    }

    [Fact]
    public void A_resized_bar_sets_its_width_from_the_fixed_range()
    {
        var obj = new SceneObject("Bar", Manager.RootCanvasSafeArea!.Owner);
        obj.AddRectTransform();
        var target = DefaultControls.NewRect("Fill", obj, new System.Numerics.Vector2(10f, 10f));
        var bar = obj.AddComponent<UIProgressBar>(b =>
        {
            b.type = UIProgressBar.Type.Resize;
            b.fillSizing = UIProgressBar.FillSizing.Fixed;
            b.targetTransform = target;
        });
        bar.minWidth = 20f;
        bar.maxWidth = 120f;

        // The width runs linearly between the bounds: 20 + 0.25 * (120 - 20) = 45.
        bar.fillAmount = 0.25f;

        Assert.Equal(45f, target.Size.X, 3);
    }
}
