public enum OnlineMode
{
    /// <summary>A ranked game of five.</summary>
    Rank5 = 0,
}
