namespace Game;

/// <summary>The kind of value an attribute holds.</summary>
public enum GameAttributeType
{
    Undefined = -1,
    Integer = 0,
    Double = 1,
    DoubleArray = 2,
}
