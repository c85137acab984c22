using System.Globalization;
using Kestrel.Data.Json;
using Kestrel.RPC;

/// <summary>What the local player has reached for the item, read from the profile, and the requests that unlock and wear it.</summary>
public sealed partial class ItemUnlock
{
    private static PlayerModule? Player => Client.Ins?.Player;

    private static PlayerInfo? Me => Player?.Me;

    private bool IsFlag => ItemType == UnlockItemType.Flag;

    /// <summary>
    /// How far the player is: the rank score, the experience, the coin balance, or the videos watched for the item
    /// (for free items too, which are owned from the start).
    /// </summary>
    public int NowValue => Type switch
    {
        UnlockType.Score => Me?.RScore ?? 0,
        UnlockType.Level => Me?.Exp ?? 0,
        UnlockType.Coin => Player?.Coin ?? 0,
        _ => VideoProgress[Key].OptInt(0),
    };

    public bool CanUnlock => NowValue >= Value;

    public bool IsOwn => (IsFlag ? Me?.OwnFlags : Me?.OwnAvatars)?.Any(t => t.GetInt() == ID) ?? false;

    /// <summary>True while the item is still locked: not owned and its condition not reached.</summary>
    public bool IsUnlocked => !IsOwn && NowValue < Value;

    /// <summary>The item is the one worn.</summary>
    public bool IsEquip => IsFlag ? Me?.Flag == ID : Me?.Avatar.GetInt() == ID;

    /// <summary>The condition as the row shows it: the rank's title, the price, the levels or the videos so far.</summary>
    public string Desc => Type switch
    {
        UnlockType.Score => LocalizedUtil.T(Defines.GeRankName(Value)),
        UnlockType.Coin => Value.ToString(CultureInfo.InvariantCulture),
        UnlockType.Level => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Me?.Level ?? 0, Defines.GetLevel(Value)),
        _ => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", NowValue, Value),
    };

    /// <summary>Videos watched for each item of this kind: the ID in decimal to the count.</summary>
    private StoredValue<JObject> VideoStore => IsFlag ? StoredValues.UnlockFlagsStr : StoredValues.UnlockAvatarsStr;

    private JObject VideoProgress => VideoStore.Value;

    private string Key => ID.ToString(CultureInfo.InvariantCulture);

    /// <summary>Counts one more rewarded video watched for the item; the count only grows and stays after the unlock.</summary>
    public void AddVideo()
    {
        JObject progress = VideoProgress;
        progress[Key] = progress[Key].OptInt(0) + 1;
        VideoStore.Value = progress;
    }

    /// <summary>
    /// Asks the server to unlock the item; true when it is owned now. Nothing is sent while the condition is not
    /// reached. The profile is left to the caller.
    /// </summary>
    public void Unlock(Action<bool> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (!CanUnlock)
        {
            onDone(false);
            return;
        }

        var param = new JObject { [IsFlag ? "flag" : "avatar"] = ID, ["value"] = NowValue };
        Send(IsFlag ? NetworkModule.UserUnlockFlag : NetworkModule.UserUnlockAvatar, param, resp => onDone(resp.Success && resp.Ret.GetBool() == true));
    }

    /// <summary>Asks the server to wear the item; nothing is sent for an item not owned. The profile is left to the caller.</summary>
    public void Change(Action<bool> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (!IsOwn)
        {
            onDone(false);
            return;
        }

        var param = new JObject { [IsFlag ? "flag" : "avatar"] = ID };
        Send(IsFlag ? NetworkModule.UserChangeFlag : NetworkModule.UserChangeAvatar, param, resp => onDone(resp.Success));
    }

    /// <summary>Marks the item owned in the local profile and saves it.</summary>
    public void MarkOwned()
    {
        if (Me is not { } me || IsOwn)
            return;
        (IsFlag ? me.OwnFlags : me.OwnAvatars).Add(ID);
        Player!.SaveMyInfo();
    }

    private static void Send(string action, JObject param, Action<RPCResp> onDone)
    {
        if (Client.Ins?.Network is { } network)
            network.Req(action, param, true, onDone, true);
        else
            onDone(NetworkModule.LocalRefusal(action, param, true, connected: false));
    }
}
