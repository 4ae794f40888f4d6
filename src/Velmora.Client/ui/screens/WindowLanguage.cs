using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Localization;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The language window: one entry per language the string tables offer, the current one chosen; Confirm makes the
/// chosen language the game's (the language service stores it and reloads its texts), Close keeps the language.
/// The confirm button shows once a language is chosen.
/// </summary>
public sealed class WindowLanguage : GameWindow
{
    private readonly List<LanguageObjectFrame> _frames = new();

    /// <summary>The list of the entries.</summary>
    public RectTransform? LanguageGrid { get; private set; }

    /// <summary>The group of the entries' toggles.</summary>
    public ToggleGroup? LanguageToggleGroup { get; private set; }

    /// <summary>The language chosen in the window, none until one is.</summary>
    public Locale? _SelectedLocale { get; private set; }

    /// <summary>Confirm.</summary>
    public Button? ButtonConfirm { get; private set; }

    /// <summary>Close.</summary>
    public Button? ButtonClose { get; private set; }

    /// <summary>The entries, in the tables' order.</summary>
    public IReadOnlyList<LanguageObjectFrame> Frames => _frames;

    /// <summary>Shows the open language window in front, or makes one under a parent and shows it.</summary>
    public static WindowLanguage ShowOrBringToFront(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (UIWindow.GetWindow(UIWindowID.Language) is { } open && open.GetComponent<WindowLanguage>() is { } language)
        {
            open.Show();
            open.BringToFront();
            return language;
        }

        var (root, window) = ScreenKit.Window(parent, "WindowLanguage", UIWindowID.Language);
        WindowSkin.Shade(root, 0.85f);
        var panel = ScreenKit.Panel(root, "Language", 440f, 140f, 400f, 440f);
        WindowSkin.Title(panel.Owner, ScreenKit.Say("Language"));
        var (list, group) = ScreenKit.List(panel.Owner, 30f, 84f, 340f, 260f);
        var buttons = WindowSkin.ButtonRow(panel.Owner, bottom: 22f);
        var close = WindowSkin.Button(buttons.Owner, ScreenKit.Say("Close"), name: "ButtonClose", width: 150f);
        var confirm = WindowSkin.Button(buttons.Owner, ScreenKit.Say("Confirm"), primary: true, name: "ButtonConfirm", width: 150f);
        var made = root.AddComponent<WindowLanguage>(w =>
        {
            w.Window = window;
            w.LanguageGrid = list;
            w.LanguageToggleGroup = group;
            w.ButtonConfirm = confirm;
            w.ButtonClose = close;
        });
        confirm.Owner.SetActive(false);
        confirm.Clicked.AddListener(made.OnConfirmClicked);
        close.Clicked.AddListener(made.OnCloseClicked);
        window.Show();
        window.BringToFront();
        return made;
    }

    /// <summary>Rebuilds the entries and chooses the current language's.</summary>
    public void LoadLanguages()
    {
        if (LanguageGrid == null || LanguageToggleGroup == null || IsDestroyed)
        {
            return;
        }

        foreach (var child in LanguageGrid.Owner.Children.ToArray())
        {
            child.DestroyImmediate();
        }

        _frames.Clear();
        LanguageToggleGroup.AllowSwitchOff = true;
        var tables = Language.Tables;
        if (tables == null)
        {
            return;
        }

        string? current = tables.SelectedLocale?.Code;
        Toggle? chosen = null;
        for (int index = 0; index < tables.AvailableLocales.Count; index++)
        {
            var locale = tables.AvailableLocales[index];
            var (toggle, icon, title, line) = ScreenKit.Row(LanguageGrid.Owner, $"Language {index}", 64f, LanguageToggleGroup);
            line.Text = locale.Code;
            var frame = toggle.Owner.AddComponent<LanguageObjectFrame>(f =>
            {
                f.LanguageNameText = title;
                f.FlagImage = icon;
            });
            frame.Locale = locale;
            _frames.Add(frame);
            toggle.Current.ValueChanged += change =>
            {
                if (change.NewValue)
                {
                    OnFrameChosen(frame);
                }
            };
            if (locale.Code == current)
            {
                chosen = toggle;
            }
        }

        if (chosen != null)
        {
            chosen.IsOn = true;
        }
    }

    /// <summary>Confirm: the chosen language becomes the game's, and the window goes.</summary>
    public void OnConfirmClicked()
    {
        if (_SelectedLocale != null && Language.Tables is { } tables)
        {
            tables.SelectedLocale = _SelectedLocale;
        }

        GameApp.DestroyObject(Owner);
    }

    /// <summary>Close: the window goes and the language stays.</summary>
    public void OnCloseClicked() => GameApp.DestroyObject(Owner);

    /// <inheritdoc />
    public override void OnEscPressed() => OnCloseClicked();

    /// <inheritdoc />
    protected override void OnStart() => LoadLanguages();

    private void OnFrameChosen(LanguageObjectFrame frame)
    {
        if (IsDestroyed || frame.Locale is not { } locale || Language.Tables is not { } tables || !Contains(tables.AvailableLocales, locale))
        {
            return;
        }

        if (LanguageToggleGroup != null)
        {
            LanguageToggleGroup.AllowSwitchOff = false;
        }

        ButtonConfirm?.Owner.SetActive(true);
        ScreenKit.SetInteractable(ButtonConfirm, true);
        _SelectedLocale = locale;
    }

    private static bool Contains(IReadOnlyList<Locale> locales, Locale locale)
    {
        foreach (var available in locales)
        {
            if (available.Code == locale.Code)
            {
                return true;
            }
        }

        return false;
    }
}
