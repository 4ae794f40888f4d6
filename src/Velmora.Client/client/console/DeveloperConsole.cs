using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The developer console of development builds: the key left of 1 opens a panel over the screen with the engine
/// log (repeated lines folded) and a line to type commands into (<see cref="ConsoleCommands"/>). The player's
/// build has none: <see cref="Install"/> makes it only while <see cref="IsDevelopmentBuild"/> is on (the
/// <c>--dev</c> option, or a test). The engine's log hook may be called from any thread and only enqueues.
/// </summary>
public sealed class DeveloperConsole : Component
{
    /// <summary>The most lines kept.</summary>
    public const int MaxLines = 200;

    private readonly ConcurrentQueue<Log> _incoming = new();
    private readonly List<Log> _lines = new();
    private SceneObject? _panel;
    private Label? _text;
    private InputField? _input;

    /// <summary>The development switch: off in the player's build.</summary>
    public static bool IsDevelopmentBuild { get; set; }

    /// <summary>The lines shown, oldest first.</summary>
    public IReadOnlyList<Log> Lines => _lines;

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => _panel is { ActiveSelf: true };

    /// <summary>Puts the console under a canvas when the development switch is on; none otherwise.</summary>
    public static DeveloperConsole? Install(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return IsDevelopmentBuild ? new SceneObject("Developer Console", parent).AddComponent<DeveloperConsole>() : null;
    }

    /// <summary>Runs a typed line: records it as a command and its one-line answer.</summary>
    public string Submit(string line)
    {
        Add(new Log { message = line, type = LogSeverity.Normal, isCommand = true, count = 1 });
        string answer = ConsoleCommands.Execute(line);
        Add(new Log { message = answer, type = LogSeverity.Normal, count = 1 });
        Refresh();
        return answer;
    }

    /// <summary>Opens or closes the panel.</summary>
    public void Toggle()
    {
        _panel?.SetActive(!_panel.ActiveSelf);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Owner.AddRectTransform().StretchToParent();
        var panel = DefaultControls.NewRect("Panel", Owner, Vector2.Zero);
        panel.AnchorMin = new Vector2(0f, 0.55f);
        panel.AnchorMax = Vector2.One;
        panel.SizeDelta = Vector2.Zero;
        DefaultControls.CreateImage(panel.Owner, null, WindowSkin.Theme.Background.WithAlpha(0.92f), "Ground").RectTransform.StretchToParent();
        _text = DefaultControls.CreateLabel(panel.Owner, string.Empty, WindowSkin.Theme, 15f, "Log");
        _text.RectTransform.StretchToParent();
        _text.RectTransform.OffsetMin = new Vector2(12f, 40f);
        _text.RectTransform.OffsetMax = new Vector2(-12f, -8f);
        _text.Alignment = TextAnchor.LowerLeft;
        _text.RichText = false;
        _input = DefaultControls.CreateInputField(panel.Owner, "commands", WindowSkin.Theme, "Input");
        var rect = _input.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(-16f, 30f);
        rect.AnchoredPosition = new Vector2(0f, 6f);
        _input.Submitted.AddListener(text =>
        {
            if (!string.IsNullOrWhiteSpace(text))
            {
                Submit(text);
            }

            _input.Text = string.Empty;
        });
        _panel = panel.Owner;
        _panel.SetActive(false);
        EngineLog.MessageLogged += OnMessageLogged;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        bool changed = false;
        while (_incoming.TryDequeue(out var line))
        {
            Add(line);
            changed = true;
        }

        if (Host.Input.IsKeyDown(Key.Grave))
        {
            Toggle();
        }
        else if (changed)
        {
            Refresh();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EngineLog.MessageLogged -= OnMessageLogged;

    private void OnMessageLogged(LogMessage message) =>
        _incoming.Enqueue(new Log { message = message.Text, type = message.Severity, count = 1 });

    private void Add(Log line)
    {
        if (_lines.Count > 0 && _lines[^1].Equals(line))
        {
            var last = _lines[^1];
            last.count++;
            _lines[^1] = last;
            return;
        }

        _lines.Add(line);
        if (_lines.Count > MaxLines)
        {
            _lines.RemoveAt(0);
        }
    }

    private void Refresh()
    {
        if (_text == null || !IsOpen)
        {
            return;
        }

        var shown = new List<string>();
        for (int i = Math.Max(0, _lines.Count - 14); i < _lines.Count; i++)
        {
            var line = _lines[i];
            string text = (line.isCommand ? "> " : string.Empty) + line.GetTruncatedMessage();
            shown.Add(line.count > 1 ? text + "  (" + line.count + ")" : text);
        }

        _text.Text = string.Join("\n", shown);
    }
}
