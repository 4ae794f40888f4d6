using System;
using Velmora.Engine.Templates;

namespace Velmora.Client;

/// <summary>The templates of the screens the window manager makes by itself: the game menu and the main menu.</summary>
public static class ScreenTemplates
{
    /// <summary>Registers the templates (once per registry) and hands them to the window manager.</summary>
    public static void Register(TemplateRegistry registry, UIWindowManager manager)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(manager);
        manager.WindowGameMenu ??= registry.Find(WindowGameMenu.TemplatePath)
            ?? registry.Register(WindowGameMenu.TemplatePath, parent => WindowGameMenu.Create(parent).Owner);
        manager.WindowMainMenu ??= registry.Find("Screens/WindowMainMenu")
            ?? registry.Register("Screens/WindowMainMenu", parent => WindowMainMenu.Create(parent ?? OutOfGameScreens.ScreenParent).Owner);
    }
}
