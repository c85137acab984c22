using System.Globalization;
using Engine;

/// <summary>The coin balance: shown when switched on and again each time the server confirms a change.</summary>
public sealed class CoinCounter : Behaviour
{
    private readonly Action<ClientEvent, object?[]> onChanged;

    public CoinCounter() => onChanged = (_, _) => Refresh();

    public Text? TxtCoin { get; set; }

    public void Refresh()
    {
        if (TxtCoin != null && Client.Ins?.Player is { } player)
            TxtCoin.Value = player.Coin.ToString("N0", CultureInfo.CurrentCulture);
    }

    protected override void OnEnable()
    {
        PlayerModule.PlayerCoinChanged.Register(onChanged);
        Refresh();
    }

    protected override void OnDisable() => PlayerModule.PlayerCoinChanged.Remove(onChanged);
}
