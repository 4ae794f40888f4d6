/*
 * Turns the engine's protected hooks into log entries that tests can compare, and passes each one
 * on to an optional callback. The overrides all go through Record, so a new hook needs only one
 * more line.
 */
using System;
using System.Collections.Generic;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Tests.Scenes;

/// <summary>A component that writes each hook it receives into a shared list as "label.Hook".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Starts as a private list; tests replace it in the configure action to merge several
    /// recorders into one sequence.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public string Label { get; set; } = "r";

    public Action<Recorder, string>? OnHook { get; set; }

    protected override void OnCreate() => Record("Create");

    protected override void OnEnable() => Record("Enable");

    protected override void OnStart() => Record("Start");

    protected override void OnFixedUpdate() => Record("Fixed");

    protected override void OnUpdate() => Record("Update");

    protected override void OnLateUpdate() => Record("Late");

    protected override void OnDisable() => Record("Disable");

    protected override void OnApplicationQuit() => Record("Quit");

    protected override void OnDestroy() => Record("Destroy");

    private void Record(string hook)
    {
        // Logged before the callback, so the entry survives a throwing callback and comes ahead of
        // entries the callback causes.
        Log.Add(Label + "." + hook);
        OnHook?.Invoke(this, hook);
    }
}
