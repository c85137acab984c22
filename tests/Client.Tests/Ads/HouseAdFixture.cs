using Kestrel.Data.Json;
using Wren;

namespace ClientTests.Ads;

/// <summary>A TV build talking to a house-ad service on loopback that offers one advert with a picture and grants its reward.</summary>
public abstract class HouseAdFixture : AdsFixture
{
    public const string AppId = "app-7";
    public const string ImagePath = "/img/12.png";
    public const string AdLink = "https://games.vell.example/sudoku";

    private protected HouseAdFixture()
    {
        AdReply = () => Reply.Json(new JObject { ["code"] = 1, ["msg"] = string.Empty, ["data"] = Ad }.ToString());
        Server.Handler = r => r.Path switch
        {
            VellAds.GetAdvPath => AdReply(),
            VellAds.GetAdvRewardPath => RewardReply(),
            ImagePath => Reply.Bytes(Picture, "image/png"),
            _ => Reply.Code(404),
        };
        Ad = new JObject { ["id"] = 12, ["type"] = (int)VellAdType.Install, ["url"] = AdLink, ["img"] = Server.Url + ImagePath };
    }

    internal LoopbackHttpServer Server { get; } = new();

    /// <summary>The advert the service hands out.</summary>
    public JObject Ad { get; set; }

    internal byte[] Picture { get; set; } = TestPictures.Png();

    internal Func<Reply> AdReply { get; set; }

    internal Func<Reply> RewardReply { get; set; } = () => Reply.Json("{\"code\":1,\"msg\":\"\",\"data\":{\"reward\":true}}");

    protected JObject ServiceConfig => new() { ["VellAppID"] = AppId, ["VellAdURL"] = Server.Url };

    /// <summary>Starts a TV build; true once the advert fetched as it became ready has arrived.</summary>
    protected bool StartTV()
    {
        Start(ServiceConfig, tvMode: true);
        return Host.WaitFor(() => Ads.VellAdInfo != null || Server.SeenAt(VellAds.GetAdvPath).Any() && HttpIdle);
    }

    protected static bool HttpIdle => Kestrel.Http.HttpManager.Pending.Count == 0;

    /// <summary>The house-ad dialog on top of the menu stack, or none.</summary>
    protected VellAdDialog? Dialog => Menu.CurrentPage?.LastGroup?.Items.Select(i => i.Instance.GetComponent<VellAdDialog>()).FirstOrDefault(d => d != null);

    protected int Fetches => Server.SeenAt(VellAds.GetAdvPath).Count();

    public override void Dispose()
    {
        base.Dispose();
        Server.Dispose();
    }
}
