namespace Kestrel.Update;

/// <summary>What the update check found: nothing, a newer full package, or resource patches.</summary>
public enum UpdateType
{
    NoUpdate = 0,
    MainPak = 1,
    Patch = 2,
}
