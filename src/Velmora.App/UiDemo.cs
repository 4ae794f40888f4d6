using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.App;

/// <summary>A scene that shows every widget of the canvas interface.</summary>
public static class UiDemo
{
    /// <summary>The name of the scene.</summary>
    public const string SceneName = "UiDemo";

    /// <summary>Builds the scene.</summary>
    public static void Build(EngineHost host)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", root);
        var image = panel.AddComponent<Image>(i => i.Color = Color.FromBytes(40, 60, 90));
        var rect = panel.RectTransform!;
        rect.SizeDelta = new Vector2(400, 200);
        rect.AnchoredPosition = new Vector2(-200, 100);
        var text = new SceneObject("Text", panel);
        text.AddComponent<Label>(l =>
        {
            l.Text = "Hello <color=#FF8040>world</color>, <b>bold</b> <i>italic</i> <size=150%>big</size> text that wraps around nicely.";
            l.FontSize = 24;
        });
        text.RectTransform!.StretchToParent();
        _ = image;
        _ = host;
    }
}
