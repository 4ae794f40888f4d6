namespace Velmora.Engine.Ui;

/// <summary>Which way a slider or scroll bar grows.</summary>
public enum SliderDirection
{
    /// <summary>From left to right.</summary>
    LeftToRight = 0,

    /// <summary>From right to left.</summary>
    RightToLeft = 1,

    /// <summary>From bottom to top.</summary>
    BottomToTop = 2,

    /// <summary>From top to bottom.</summary>
    TopToBottom = 3,
}
