using System;
using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// A loading indicator with a spinning icon; Escape does nothing while it is open. A new one continues the
/// spin where the previous one stopped.
/// </summary>
public class WindowDialogLoading : GameDialog
{
    /// <summary>The angle (degrees about the screen axis) at which the last loading icon stopped; shared by all of them.</summary>
    public static float lastLoadingIconRotationZ { get; set; }

    /// <summary>The text beside the icon.</summary>
    public Label? LoadingText { get; set; }

    /// <summary>The layout that centres the text.</summary>
    public HorizontalLayoutGroup? textHorizontalLayoutGroup { get; set; }

    /// <summary>The spinning icon.</summary>
    public RectTransform? loadingIcon { get; set; }

    /// <summary>Called when the dialog is destroyed.</summary>
    public Action? OnLoadingComplete { get; set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        if (loadingIcon != null)
        {
            loadingIcon.LocalEulerAngles = new Vector3(0f, 0f, lastLoadingIconRotationZ);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (loadingIcon != null && IsAlive(loadingIcon.Owner))
        {
            lastLoadingIconRotationZ = loadingIcon.LocalEulerAngles.Z;
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        base.OnStart();
        if (textHorizontalLayoutGroup != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(textHorizontalLayoutGroup.Owner.RectTransform!);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnLoadingComplete?.Invoke();
    }
}
