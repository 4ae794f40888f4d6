using System;

namespace Velmora.Client;

/// <summary>A button of a tooltip's action row: its caption, whether it hides the tooltip before it acts, and what it does.</summary>
public sealed record TooltipActionButton(string Text, bool CloseTooltip, Action<TooltipActionButton> OnClick);
