/// <summary>
/// Selects how wins are decided and whether progress is saved.
/// </summary>
public enum GameMode
{
    /// <summary>
    /// Won and saved on this device.
    /// </summary>
    Local = 0,

    /// <summary>
    /// Never won or saved by device code.
    /// </summary>
    Online = 1,
}
