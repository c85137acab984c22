using Wren;

/// <summary>The menu scene's UI module: every screen and dialog of the game is stacked here.</summary>
public sealed partial class ModMenu : UIMod<ModMenu>
{
}
