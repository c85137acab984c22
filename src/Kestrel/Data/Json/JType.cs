namespace Kestrel.Data.Json;

/// <summary>The kind tag of a node; stored values are part of the contract.</summary>
public enum JType
{
    None = 0,
    Null = 1,
    Bool = 2,
    Number = 3,
    String = 4,
    Object = 5,
    Array = 6,
}
