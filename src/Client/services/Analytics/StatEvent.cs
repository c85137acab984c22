/// <summary>The kinds of analytics events the client defines, each named by the id it reports.</summary>
public sealed class StatEvent
{
    public static readonly StatEvent 开局 = new("开局");
    public static readonly StatEvent 复活 = new("复活");
    public static readonly StatEvent 点击成就 = new("点击成就");
    public static readonly StatEvent 进入新手引导 = new("进入新手引导");
    public static readonly StatEvent 通过新手引导 = new("通过新手引导");
    public static readonly StatEvent 跳过新手引导 = new("跳过新手引导");
    public static readonly StatEvent 点击分享 = new("点击分享");
    public static readonly StatEvent 点击排行榜 = new("点击排行榜");

    private readonly string _id;

    private StatEvent(string id) => _id = id;

    /// <summary>The event id sent to the native layer.</summary>
    public string Id => _id;

    /// <summary>Every kind, in the order they are defined.</summary>
    public static IReadOnlyList<StatEvent> All { get; } = [开局, 复活, 点击成就, 进入新手引导, 通过新手引导, 跳过新手引导, 点击分享, 点击排行榜];

    /// <summary>Reports the event through the current root's analytics module.</summary>
    public void Trigger(IReadOnlyDictionary<string, object?>? param = null) => Client.Ins?.Analytcs?.Event(_id, param);

    public override string ToString() => _id;
}
