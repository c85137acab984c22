using Wren;

/// <summary>The tip layer: short tips are spawned on its pool and drawn above everything on the menu module.</summary>
public sealed partial class ModTip : UIMod<ModTip>
{
}
