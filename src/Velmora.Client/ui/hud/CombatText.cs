using System;
using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// One fight text: it pops in from a little under its size, drifts up, into the depth and to one side along an
/// eased path from a point over its actor, and fades out; with the defaults it is gone after 0.75 s and finished
/// after 1.1 s. The path is a point of the world, projected to the screen every frame, so the text stays over the
/// place it rose from while the camera moves.
/// </summary>
public sealed class CombatText : Component
{
    private Vector3 _start;
    private float _dx;
    private float _age;

    /// <summary>How far above its actor's feet a text starts, in world units (about a figure's height).</summary>
    public const float HeadHeight = 2.6f;

    /// <summary>The label it writes.</summary>
    public Label? Label { get; set; }

    public float MoveDuration { get; set; } = 1f;

    public float FadeOutDuration { get; set; } = 0.5f;

    public float ScalePunchDuration { get; set; } = 0.5f;

    /// <summary>The text starts at one part in this of its size.</summary>
    public float ScalePunchVal { get; set; } = 1.2f;

    public float StartOffsetY { get; set; } = 0.3f;

    public float TargetMoveOffsetY { get; set; } = 1f;

    public float TargetMoveOffsetZ { get; set; } = 1f;

    public float TargetMinMoveOffsetX { get; set; } = 0.2f;

    public float TargetMaxMoveOffsetX { get; set; } = 0.5f;

    public float FadeOutDelay { get; set; } = 0.25f;

    public float MoveDelay { get; set; } = 0.1f;

    /// <summary>The easing of the drift.</summary>
    public Ease MoveEasing { get; set; } = Ease.InOutCubic;

    /// <summary>Whether the animation ended (or the text was reset).</summary>
    public bool IsFinished { get; private set; } = true;

    /// <summary>The text shown.</summary>
    public string Text => Label?.Text ?? string.Empty;

    /// <summary>Its opacity now.</summary>
    public float Opacity => Label?.Alpha ?? 0f;

    /// <summary>The sideways drift, in world units: negative drifts left.</summary>
    public float Drift => _dx;

    /// <summary>The point of the world the text stands at now.</summary>
    public Vector3 WorldPoint => _start + (new Vector3(_dx, TargetMoveOffsetY, TargetMoveOffsetZ) * MoveProgress());

    /// <summary>Stops the animation and makes the text invisible.</summary>
    public void Reset()
    {
        if (Label != null)
        {
            Label.Alpha = 0f;
        }

        Owner.Transform.LocalScale = Vector3.One;
        IsFinished = true;
    }

    /// <summary>Starts the text over a point (the actor's position, and an offset above it).</summary>
    public void Play(string text, bool driftLeft, Vector3 position, Vector3 offset)
    {
        Reset();
        Owner.SetActive(true);
        if (Label != null)
        {
            Label.Text = text;
        }

        _start = position + new Vector3(0f, offset.Y + StartOffsetY + HeadHeight, 0f);
        float range = TargetMaxMoveOffsetX - TargetMinMoveOffsetX;
        float dx = TargetMinMoveOffsetX + (float)(Random.Shared.NextDouble() * range);
        _dx = driftLeft ? -dx : dx;
        _age = 0f;
        IsFinished = false;
        Apply(null);
    }

    /// <summary>Moves the animation on by a frame's time and places the text through the projection.</summary>
    public void Advance(float delta, Func<Vector3, Vector2>? project)
    {
        if (IsFinished)
        {
            return;
        }

        _age += delta;
        if (_age >= Math.Max(MoveDelay + MoveDuration, FadeOutDelay + FadeOutDuration))
        {
            IsFinished = true;
        }

        Apply(project);
    }

    private float MoveProgress() => Easing.Evaluate(MoveEasing, Math.Clamp((_age - MoveDelay) / MoveDuration, 0f, 1f));

    private void Apply(Func<Vector3, Vector2>? project)
    {
        if (Label != null)
        {
            float fade = Math.Clamp((_age - FadeOutDelay) / FadeOutDuration, 0f, 1f);
            Label.Alpha = IsFinished ? 0f : 1f - fade;
        }

        float punch = Math.Clamp(_age / ScalePunchDuration, 0f, 1f);
        float scale = (1f / ScalePunchVal) + ((1f - (1f / ScalePunchVal)) * Easing.Evaluate(Ease.OutBack, punch));
        Owner.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (project != null && Owner.Transform is RectTransform rect)
        {
            var screen = project(WorldPoint);
            rect.AnchoredPosition = new Vector2(screen.X, Host.Renderer.Height - screen.Y);
        }
    }
}
