using Engine;

/// <summary>
/// The root of the client: one scene object "Client" that survives scene loads, owning the configuration and the
/// twelve service modules, which it creates, starts one after another, makes ready and tears down in table order.
/// </summary>
public sealed class Client : Behaviour
{
    public const string ObjectName = "Client";
    public const string MenuScene = "Menu";

    private readonly List<BaseModule> modList = [];

    public static Client? Ins { get; private set; }

    /// <summary>The root exists and has finished starting.</summary>
    public static bool IsInited => Ins != null && Ins.Inited;

    /// <summary>Replaces the module table; tests use it to watch the start-up order.</summary>
    internal static Func<IReadOnlyList<BaseModule>>? ModuleSource { get; set; }

    public bool Inited { get; private set; }

    /// <summary>The configuration, loaded when the root object is created.</summary>
    public ClientConfig? Config { get; private set; }

    public IReadOnlyList<BaseModule> Modules => modList;

    public NativeModule? Native { get; private set; }

    public EventModule? Event { get; private set; }

    public AdsModule? Ads { get; private set; }

    public AnalytcsModule? Analytcs { get; private set; }

    public LoginModule? Login { get; private set; }

    public IAPModule? IAP { get; private set; }

    public NotificationModule? Notification { get; private set; }

    public WordFilterModule? WordFilter { get; private set; }

    public NetworkModule? Network { get; private set; }

    public PlayerModule? Player { get; private set; }

    public ScanModule? Scan { get; private set; }

    public GameModule? Game { get; private set; }

    /// <summary>Makes the root object and its component; the configuration is loaded as it wakes.</summary>
    public static Client Create()
    {
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<Client>();
    }

    protected override void Awake()
    {
        Ins = this;
        KestrelHooks.Install();
        Config = ClientConfig.Load(new PlumeConfigCenter());
        Application.Paused += OnApplicationPause;
    }

    private void OnApplicationPause(bool paused)
    {
        if (!IsInited || Ins != this)
            return;
        if (paused)
            Notification?.Register();
        else
            Notification?.Clean();
    }

    /// <summary>Starts every module in order, each after the previous one called back; then readies them all and calls <paramref name="cb"/>.</summary>
    public void Init(Action? cb)
    {
        Log.Info("客户端开始初始化");
        modList.Clear();
        IReadOnlyList<BaseModule> modules = ModuleSource?.Invoke() ?? CreateModules();
        foreach (BaseModule module in modules)
            Attach(module);
        InitFrom(0, cb);
    }

    /// <summary>Destroys every scene object and this root, then loads the menu scene, whose start-up begins anew.</summary>
    public void RestartGame()
    {
        foreach (GameObject root in SceneManager.GetRootObjects())
        {
            if (root != GameObject && !root.SurvivesSceneLoad)
                GameObject.Destroy(root);
        }

        GameObject.Destroy(GameObject);
        SceneManager.LoadScene(MenuScene);
    }

    public void Destroy() => GameObject.Destroy(GameObject);

    protected override void OnDestroy()
    {
        Application.Paused -= OnApplicationPause;
        foreach (BaseModule module in modList)
        {
            try
            {
                module.Destroy();
            }
            catch (Exception e)
            {
                Log.Error($"{module.GetType().Name}.Destroy failed: {e}");
            }
        }

        Config?.Dispose();
        if (Ins == this)
            Ins = null;
    }

    private static List<BaseModule> CreateModules() =>
    [
        new NativeModule(),
        new EventModule(),
        new AdsModule(),
        new AnalytcsModule(),
        new NetworkModule(),
        new LoginModule(),
        new IAPModule(),
        new NotificationModule(),
        new WordFilterModule(),
        new PlayerModule(),
        new ScanModule(),
        new GameModule(),
    ];

    private void Attach(BaseModule module)
    {
        modList.Add(module);
        switch (module)
        {
            case NativeModule m: Native = m; break;
            case EventModule m: Event = m; break;
            case AdsModule m: Ads = m; break;
            case AnalytcsModule m: Analytcs = m; break;
            case NetworkModule m: Network = m; break;
            case LoginModule m: Login = m; break;
            case IAPModule m: IAP = m; break;
            case NotificationModule m: Notification = m; break;
            case WordFilterModule m: WordFilter = m; break;
            case PlayerModule m: Player = m; break;
            case ScanModule m: Scan = m; break;
            case GameModule m: Game = m; break;
        }
    }

    private void InitFrom(int index, Action? cb)
    {
        if (IsDestroyed)
            return;
        if (index < modList.Count)
        {
            bool called = false;
            modList[index].Init(() =>
            {
                // a module calls back once; a second call must not start the rest twice
                if (called)
                    return;
                called = true;
                InitFrom(index + 1, cb);
            });
            return;
        }

        foreach (BaseModule module in modList)
            module.Ready();
        Log.Info("客户端初始化结束");
        cb?.Invoke();
        Inited = true;
    }
}
