using System;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui.Layout;

/// <summary>
/// Reads the sizes a rectangle's layout elements ask for. Where several elements on one object answer, the one
/// of highest priority wins, and among equals the largest value; answers below 0 do not count.
/// </summary>
public static class LayoutUtility
{
    /// <summary>The smallest size along an axis.</summary>
    public static float GetMinSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetProperty(rect, static e => e.MinWidth, 0f) : GetProperty(rect, static e => e.MinHeight, 0f);

    /// <summary>The preferred size along an axis (never below the smallest).</summary>
    public static float GetPreferredSize(RectTransform rect, Axis axis) => axis == Axis.Horizontal
        ? MathF.Max(GetProperty(rect, static e => e.MinWidth, 0f), GetProperty(rect, static e => e.PreferredWidth, 0f))
        : MathF.Max(GetProperty(rect, static e => e.MinHeight, 0f), GetProperty(rect, static e => e.PreferredHeight, 0f));

    /// <summary>The flexible size along an axis.</summary>
    public static float GetFlexibleSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetProperty(rect, static e => e.FlexibleWidth, 0f) : GetProperty(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>The preferred width.</summary>
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, Axis.Horizontal);

    /// <summary>The preferred height.</summary>
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, Axis.Vertical);

    /// <summary>True when an enabled component on the object asks layouts to leave it alone.</summary>
    public static bool IsIgnored(SceneObject obj)
    {
        foreach (var component in obj.ComponentList)
        {
            if (component is ILayoutIgnorer { IgnoreLayout: true } && component.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static float GetProperty(RectTransform rect, Func<ILayoutElement, float> property, float fallback)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float result = fallback;
        int priority = int.MinValue;
        foreach (var component in rect.Owner.ComponentList)
        {
            if (component is not ILayoutElement element || !component.IsActiveAndEnabled)
            {
                continue;
            }

            if (component is ILayoutIgnorer { IgnoreLayout: true })
            {
                continue;
            }

            float value = property(element);
            if (value < 0f)
            {
                continue;
            }

            if (element.LayoutPriority > priority)
            {
                priority = element.LayoutPriority;
                result = value;
            }
            else if (element.LayoutPriority == priority && value > result)
            {
                result = value;
            }
        }

        return result;
    }
}
