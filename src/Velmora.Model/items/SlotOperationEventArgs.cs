using System;

namespace Game;

/// <summary>Who caused a grid-wide operation (a clear, a resize).</summary>
public class SlotOperationEventArgs : EventArgs
{
    public SlotOperationEventArgs(SlotOperationSource operationSource)
    {
        OperationSource = operationSource;
    }

    public SlotOperationSource OperationSource { get; }
}
