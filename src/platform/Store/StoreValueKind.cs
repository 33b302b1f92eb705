namespace Wreckfield.Platform.Store;

/// <summary>The type of value a settings key holds.</summary>
public enum StoreValueKind
{
    Absent,
    Integer,
    Float,
    Text,
}
