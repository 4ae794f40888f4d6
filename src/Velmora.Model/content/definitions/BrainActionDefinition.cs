using System;
using System.Collections.Generic;

namespace Game.Definitions;

/// <summary>One weighted action of a brain.</summary>
public class BrainActionDefinition
{
    public Guid PowerId { get; set; }

    public int Weight { get; set; }

    /// <summary>Condition name hashes (the safe hash) that must all hold; absent or empty means always.</summary>
    public List<int>? BrainConditions { get; set; }

    /// <summary>The name of the action's power for log lines; "&lt;None&gt;" when there is none.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public string PowerName => DefinitionLinks.FindById(AssetDatabase.Instance.Powers, PowerId)?.Name ?? "<None>";
}
