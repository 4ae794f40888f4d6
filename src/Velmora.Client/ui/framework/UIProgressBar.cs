using System;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// A bar filled from 0 to 1, by an image's fill amount or by resizing a rectangle, optionally in discrete steps.
/// A bar of one step has no step between empty and full: it is drawn and counted as a continuous bar, so no
/// formula divides by zero.
/// </summary>
public sealed class UIProgressBar : Component
{
    private float m_FillAmount = 1f;
    private int m_Steps;
    private float m_MinWidth;
    private float m_MaxWidth = 100f;

    /// <summary>How the fill is shown.</summary>
    public enum Type
    {
        /// <summary>By the target image's fill amount.</summary>
        Filled = 0,

        /// <summary>By the target rectangle's width.</summary>
        Resize = 1,
    }

    /// <summary>The width a resized bar measures against.</summary>
    public enum FillSizing
    {
        /// <summary>The parent rectangle's width.</summary>
        Parent = 0,

        /// <summary>A fixed range from <see cref="minWidth"/> to <see cref="maxWidth"/>.</summary>
        Fixed = 1,
    }

    /// <summary>Raised with the new fill amount.</summary>
    public event Action<float>? onChange;

    /// <summary>How the fill is shown.</summary>
    public Type type { get; set; }

    /// <summary>The filled image of a <see cref="Type.Filled"/> bar.</summary>
    public Image? targetImage { get; set; }

    /// <summary>The resized rectangle of a <see cref="Type.Resize"/> bar.</summary>
    public RectTransform? targetTransform { get; set; }

    /// <summary>The width reference of a resized bar.</summary>
    public FillSizing fillSizing { get; set; }

    /// <summary>The width of an empty fixed bar.</summary>
    public float minWidth
    {
        get => m_MinWidth;
        set
        {
            m_MinWidth = value;
            UpdateBarFill();
        }
    }

    /// <summary>The width of a full fixed bar.</summary>
    public float maxWidth
    {
        get => m_MaxWidth;
        set
        {
            m_MaxWidth = value;
            UpdateBarFill();
        }
    }

    /// <summary>The number of discrete steps, 0 for a continuous bar.</summary>
    public int steps
    {
        get => m_Steps;
        set
        {
            m_Steps = Math.Max(0, value);
            UpdateBarFill();
        }
    }

    /// <summary>The fill, clamped to 0..1; a change redraws and raises <see cref="onChange"/>.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set
        {
            float clamped = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (clamped == m_FillAmount)
            {
                return;
            }

            m_FillAmount = clamped;
            UpdateBarFill();
            onChange?.Invoke(clamped);
        }
    }

    /// <summary>The fill as shown: snapped to the nearest step (halves to even) on a stepped bar.</summary>
    public float ShownFill => HasSteps ? (float)(Math.Round(m_FillAmount * (m_Steps - 1), MidpointRounding.ToEven) / (m_Steps - 1)) : m_FillAmount;

    /// <summary>The step the fill is at; 0 without steps. Setting it (with steps) sets the fill.</summary>
    public int currentStep
    {
        get => HasSteps ? (int)Math.Round(m_FillAmount / (1.0 / (m_Steps - 1)), MidpointRounding.ToEven) : 0;
        set
        {
            if (HasSteps)
            {
                fillAmount = Math.Clamp(value, 0, m_Steps) * (1f / (m_Steps - 1));
            }
        }
    }

    private bool HasSteps => m_Steps > 1;

    /// <summary>One step more, or a tenth more without steps.</summary>
    public void AddFill()
    {
        if (HasSteps)
        {
            currentStep += 1;
        }
        else
        {
            fillAmount += 0.1f;
        }
    }

    /// <summary>One step less, or a tenth less without steps.</summary>
    public void RemoveFill()
    {
        if (HasSteps)
        {
            currentStep -= 1;
        }
        else
        {
            fillAmount -= 0.1f;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => UpdateBarFill();

    private void UpdateBarFill()
    {
        if (!IsAlive(this) || !IsActiveAndEnabled)
        {
            return;
        }

        float f = ShownFill;
        if (type == Type.Filled)
        {
            if (targetImage != null)
            {
                targetImage.FillAmount = f;
            }

            return;
        }

        if (targetTransform == null)
        {
            return;
        }

        float width = fillSizing == FillSizing.Fixed
            ? m_MinWidth + ((m_MaxWidth - m_MinWidth) * f)
            : ((targetTransform.Owner.Parent?.RectTransform?.Size.X ?? 0f) * f);
        targetTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
    }
}
