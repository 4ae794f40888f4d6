using System;
using System.Collections.Generic;
using System.Linq;

namespace Game.Definitions;

/// <summary>The loaded content has broken links or looping type trees; the message lists every problem.</summary>
public sealed class ContentValidationException : Exception
{
    public ContentValidationException(IReadOnlyList<ContentProblem> problems)
        : base("The game content is broken:" + Environment.NewLine + string.Join(Environment.NewLine, problems.Select(p => "  " + p)))
    {
        Problems = problems;
    }

    public IReadOnlyList<ContentProblem> Problems { get; }
}
