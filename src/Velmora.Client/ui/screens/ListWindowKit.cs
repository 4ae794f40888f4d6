using System.Collections.Generic;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>The parts the server and player lists share: their framed panel and the clearing of their rows.</summary>
internal static class ListWindowKit
{
    /// <summary>
    /// A titled panel 600 wide centred across the screen, a status line under the title, the row list filling the
    /// middle and the buttons along the bottom (the first one primary).
    /// </summary>
    public static (Label Status, SceneObject List, Button[] Buttons) Frame(SceneObject root, string name, string title, float top, float height, params (string Caption, string Name)[] buttons)
    {
        var panel = ScreenKit.Panel(root, name, 340f, top, 600f, height);
        WindowSkin.Title(panel.Owner, title);
        var status = ScreenKit.Text(panel.Owner, string.Empty, 30f, 74f, 540f, 28f, WindowSkin.BodySize, "StatusText");
        status.Alignment = TextAnchor.MiddleCenter;
        status.Color = WindowSkin.Theme.TextMuted;
        var (list, _) = ScreenKit.List(panel.Owner, 30f, 112f, 540f, height - 220f, 6f);
        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            made[i] = ScreenKit.Button(panel.Owner, buttons[i].Caption, 30f + (i * 185f), height - 78f, 170f, primary: i == 0, name: buttons[i].Name);
        }

        return (status, list.Owner, made);
    }

    /// <summary>Destroys the rows' objects and empties the list.</summary>
    public static void Clear<T>(List<T> rows)
        where T : Component
    {
        foreach (var row in rows)
        {
            ScreenKit.Destroy(row.Owner);
        }

        rows.Clear();
    }
}
