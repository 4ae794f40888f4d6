/*
 * Sorts the problems of one validation run into two lists by severity, so a caller can stop on
 * errors yet only log warnings, or walk both through All with the errors first.
 */
using System.Collections.Generic;

namespace Game.Definitions;

/// <summary>The problems one validation found, errors and warnings apart.</summary>
public sealed class ContentProblems
{
    public List<ContentProblem> Errors { get; } = new();

    public List<ContentProblem> Warnings { get; } = new();

    public IEnumerable<ContentProblem> All
    {
        get
        {
            foreach (var error in Errors)
            {
                yield return error;
            }

            foreach (var warning in Warnings)
            {
                yield return warning;
            }
        }
    }

    /// <summary>
    /// A level other than Error lands in Warnings.
    /// </summary>
    public void Add(ContentProblem problem) => (problem.Level == ContentProblem.Severity.Error ? Errors : Warnings).Add(problem);
}
