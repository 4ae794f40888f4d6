using System.Collections.Generic;
using System.Text.Json.Nodes;

namespace Velmora.Client;

/// <summary>The answer of a backend function: its name, its result, its log and its error when it failed.</summary>
public sealed class ExecuteCloudScriptResult
{
    /// <summary>The function that ran.</summary>
    public string? FunctionName { get; init; }

    /// <summary>What the function returned; none when it returned nothing or failed.</summary>
    public JsonNode? FunctionResult { get; init; }

    /// <summary>The function's log lines; none when the backend sent none.</summary>
    public List<LogStatement>? Logs { get; init; }

    /// <summary>The script error; none when the function ran through.</summary>
    public ScriptExecutionError? Error { get; init; }

    /// <summary>Reads an answer; fields of the wrong kind are left empty.</summary>
    public static ExecuteCloudScriptResult FromJson(JsonObject data)
    {
        List<LogStatement>? logs = null;
        if (data["Logs"] is JsonArray lines)
        {
            logs = new List<LogStatement>();
            foreach (var line in lines)
            {
                if (line is JsonObject o)
                {
                    logs.Add(new LogStatement { Level = Json.Text(o, "Level"), Message = Json.Text(o, "Message"), Data = o["Data"]?.DeepClone() });
                }
            }
        }

        ScriptExecutionError? error = data["Error"] is JsonObject e
            ? new ScriptExecutionError { Error = Json.Text(e, "Error"), Message = Json.Text(e, "Message"), StackTrace = Json.Text(e, "StackTrace") }
            : null;
        return new ExecuteCloudScriptResult { FunctionName = Json.Text(data, "FunctionName"), FunctionResult = data["FunctionResult"]?.DeepClone(), Logs = logs, Error = error };
    }
}

/// <summary>One line of a backend function's log.</summary>
public sealed class LogStatement
{
    /// <summary>"Debug", "Info" or "Error".</summary>
    public string? Level { get; init; }

    /// <summary>The line's text.</summary>
    public string? Message { get; init; }

    /// <summary>Data attached to the line.</summary>
    public JsonNode? Data { get; init; }
}

/// <summary>Why a backend function failed.</summary>
public sealed class ScriptExecutionError
{
    /// <summary>The error's name as the backend reports it.</summary>
    public string? Error { get; init; }

    /// <summary>The backend's message.</summary>
    public string? Message { get; init; }

    /// <summary>Where the function failed.</summary>
    public string? StackTrace { get; init; }
}
