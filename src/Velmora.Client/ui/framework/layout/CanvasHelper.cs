using System;
using System.Collections.Generic;
using System.Numerics;
using Shared.Core;
using Velmora.Engine.Drawing;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The safe-area service: keeps the registered rectangles inside the screen's safe area and tells listeners
/// when the resolution changes. On the desktop the safe area is the whole window, so a clamp spans its canvas;
/// the service still follows window resizes.
/// </summary>
public sealed class CanvasHelper : SceneSingleton<CanvasHelper>
{
    private static readonly List<ClampToSafeArea> clampToSafeAreaList = new();
    private static bool screenChangeVarsInitialized;
    private static Vector2 lastResolution;
    private static Rect lastSafeArea;

    /// <summary>Raised after a change of resolution; screens re-layout on it.</summary>
    public static event Action? OnResolutionOrOrientationChanged;

    /// <summary>The registered clamps.</summary>
    public static IReadOnlyList<ClampToSafeArea> Clamps => clampToSafeAreaList;

    /// <summary>The safe area in pixels: the whole window on the desktop.</summary>
    public static Rect SafeArea(Velmora.Engine.Hosting.EngineHost host) => new(0f, 0f, host.Renderer.Width, host.Renderer.Height);

    /// <summary>Registers a clamp and applies the safe area to it at once.</summary>
    public static void RegisterClampToSafeArea(ClampToSafeArea clamp)
    {
        ArgumentNullException.ThrowIfNull(clamp);
        if (!clampToSafeAreaList.Contains(clamp))
        {
            clampToSafeAreaList.Add(clamp);
        }

        Apply(clamp, SafeArea(clamp.Host));
    }

    /// <summary>Removes a clamp.</summary>
    public static void UnregisterClampToSafeArea(ClampToSafeArea clamp) => clampToSafeAreaList.Remove(clamp);

    /// <summary>Sets a clamp's anchors to the safe area's share of the screen.</summary>
    public static void Apply(ClampToSafeArea clamp, Rect safeArea)
    {
        if (!IsAlive(clamp) || clamp.Owner.RectTransform is not { } rect)
        {
            return;
        }

        float width = Math.Max(1f, clamp.Host.Renderer.Width);
        float height = Math.Max(1f, clamp.Host.Renderer.Height);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (clamp.ClampWidth)
        {
            min.X = safeArea.X / width;
            max.X = (safeArea.X + safeArea.Width) / width;
        }

        if (clamp.ClampHeight)
        {
            min.Y = safeArea.Y / height;
            max.Y = (safeArea.Y + safeArea.Height) / height;
        }

        rect.AnchorMin = min;
        rect.AnchorMax = max;
    }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        if (!screenChangeVarsInitialized)
        {
            lastResolution = new Vector2(Host.Renderer.Width, Host.Renderer.Height);
            lastSafeArea = SafeArea(Host);
            screenChangeVarsInitialized = true;
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var safeArea = SafeArea(Host);
        if (safeArea != lastSafeArea)
        {
            lastSafeArea = safeArea;
            for (int i = clampToSafeAreaList.Count - 1; i >= 0; i--)
            {
                var clamp = clampToSafeAreaList[i];
                if (!IsAlive(clamp))
                {
                    clampToSafeAreaList.RemoveAt(i);
                    continue;
                }

                Apply(clamp, safeArea);
            }
        }

        var resolution = new Vector2(Host.Renderer.Width, Host.Renderer.Height);
        if (resolution != lastResolution)
        {
            lastResolution = resolution;
            OnResolutionOrOrientationChanged?.Invoke();
        }
    }
}
