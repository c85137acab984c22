/// <summary>The kinds of queued game report.</summary>
public enum OnRPCType
{
    Opt = 0,

    Boom = 1,

    Relive = 2,
}
