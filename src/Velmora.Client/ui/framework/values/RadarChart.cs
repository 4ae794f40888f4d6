using System;
using System.Collections.Generic;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// A five-axis chart of rectangular panels: the value of an axis sets the width of its own panel and the height
/// of the panel before it, at once or by a tween. Tweens stop with the chart.
/// </summary>
public sealed class RadarChart : Component
{
    private readonly Dictionary<int, (Tween? Width, Tween? Height)> _Tweeners = new();

    /// <summary>One panel per axis.</summary>
    public List<Graphic> m_panels { get; } = new();

    /// <summary>The size of a panel at value 1.</summary>
    public float m_fullSize { get; set; } = 100f;

    /// <summary>One value per axis, 0 to 1.</summary>
    public List<float> m_statusValues { get; } = new();

    /// <summary>The length of a tweened change in seconds.</summary>
    public float tweeningDuration { get; set; } = 1f;

    /// <summary>Sets an axis: its panel's width and the previous panel's height follow the value.</summary>
    public void SetValue(int index, float value, bool tween)
    {
        int n = m_panels.Count;
        if (n == 0 || index < 0 || index >= n)
        {
            return;
        }

        while (m_statusValues.Count <= index)
        {
            m_statusValues.Add(0f);
        }

        m_statusValues[index] = value;
        var own = m_panels[index].RectTransform;
        var neighbour = m_panels[(index + n - 1) % n].RectTransform;
        var running = _Tweeners.GetValueOrDefault(index);
        running.Width?.Kill();
        running.Height?.Kill();
        float size = m_fullSize * value;
        if (!tween)
        {
            own.SetSizeWithCurrentAnchors(Axis.Horizontal, size);
            neighbour.SetSizeWithCurrentAnchors(Axis.Vertical, size);
            _Tweeners[index] = default;
            return;
        }

        var width = Host.Tweens.To(() => own.Size.X, w => own.SetSizeWithCurrentAnchors(Axis.Horizontal, w), size, tweeningDuration).LinkTo(this);
        var height = Host.Tweens.To(() => neighbour.Size.Y, h => neighbour.SetSizeWithCurrentAnchors(Axis.Vertical, h), size, tweeningDuration).LinkTo(this);
        _Tweeners[index] = (width, height);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _Tweeners.Clear();
        if (m_panels.Count == m_statusValues.Count && m_panels.Count > 0)
        {
            for (int i = 0; i < Math.Min(5, m_panels.Count); i++)
            {
                SetValue(i, m_statusValues[i], tween: false);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var (width, height) in _Tweeners.Values)
        {
            width?.Kill();
            height?.Kill();
        }
    }
}
