using Engine;
using Kestrel.Data.Json;
using Kestrel.Http;
using Kestrel.Security;

namespace Kestrel.Update;

/// <summary>
/// The hot update of resources: asks the update endpoint for a newer full package or resource patches, downloads
/// patches into the update folder and keeps the enciphered index of what is installed. An offered patch set must be
/// signed with the key the game ships; every downloaded file must match it before anything is replaced, and the set is
/// installed as one step, so a damaged, partial or refused download leaves the installed resources as they were.
/// Switched off, it does nothing at all.
/// </summary>
public sealed partial class UpdateManager : Behaviour
{
    public const string ObjectName = "UpdateManager(AUTO)";
    public const string INDEX_FILE_NAME = ".patchIndex";

    /// <summary>The built-in resource holding the public key that patch indexes must be signed with; no patch can replace it.</summary>
    public const string PublicKeyResource = "PatchKey";

    private static UpdateManager? ins;

    private MainPakIndex? _mainPakIndexFromServer;
    private PatchIndex? _patchIndexNew;
    private PatchIndex? _patchIndexLocal;
    private UpdateType _updateType;

    public static UpdateManager Ins
    {
        get
        {
            if (ins != null && IsAlive(ins))
                return ins;
            var go = new GameObject(ObjectName) { Hidden = true };
            GameObject.DontDestroyOnLoad(go);
            ins = go.AddComponent<UpdateManager>();
            return ins;
        }
    }

    /// <summary>The service when it has been made; none before its first use.</summary>
    public static UpdateManager? Current => ins != null && IsAlive(ins) ? ins : null;

    public bool isEnable { get; private set; }

    public int VersionCode { get; private set; }

    public string? CheckUpdateUrl { get; private set; }

    public JObject CustomData { get; private set; } = new();

    public IUpdateListener? Listener { get; private set; }

    /// <summary>The installed patch level; −1 when no installed index was read (as while the service is off).</summary>
    public int PatchVersionCode => _patchIndexLocal?.PatchVersion ?? -1;

    /// <summary>The installed index; none while the service is off.</summary>
    public PatchIndex? InstalledIndex => _patchIndexLocal;

    /// <summary>A patch download is running.</summary>
    public bool IsDownloading { get; private set; }

    private static string UpdateDir => ResManager.FullDownloadDir;

    private static string IndexPath => Path.Combine(UpdateDir, INDEX_FILE_NAME);

    /// <summary>
    /// Starts the service: switched off, it stops here. Otherwise the installed index is read; an index of another app
    /// version (the app was updated whole) or one that cannot be read removes every patch, back to the built-in resources.
    /// </summary>
    public void Init(int versionCode, bool enable)
    {
        isEnable = enable;
        if (!enable)
            return;
        VersionCode = versionCode;
        _patchIndexLocal = ReadInstalledIndex(versionCode);
    }

    /// <summary>Asks the update endpoint; what it answers goes to <paramref name="listener"/>. Nothing happens while switched off.</summary>
    public void CheckUpdate(string? url, JObject? customData, IUpdateListener? listener)
    {
        if (!isEnable)
            return;
        CheckUpdateUrl = url;
        CustomData = customData ?? new JObject();
        Listener = listener;
        repaired = false;
        RunCheck();
    }

    /// <summary>Opens the address of the full package on offer.</summary>
    public void GoToMainUpdate()
    {
        if (!isEnable || _mainPakIndexFromServer?.URL is not { } url)
            return;
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            Application.OpenURL(uri.AbsoluteUri);
        else
            Log.Warning($"[UPDATER_LOG] the full package's address is no web address: {url}");
    }

    protected override void OnDestroy()
    {
        if (ins == this)
            ins = null;
    }

    private static PatchIndex ReadInstalledIndex(int versionCode)
    {
        if (!File.Exists(IndexPath))
            return new PatchIndex();
        PatchIndex? index = null;
        try
        {
            KeyRecordResources.EnsureInstalled();
            string text = File.ReadAllText(IndexPath);
            if (JObject.OptParse(DESUtil.DefaultDecrypt(text.Trim()), null) is JObject json)
                index = new PatchIndex(versionCode, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Security.Cryptography.CryptographicException or JsonException)
        {
            Log.Error($"[UPDATER_LOG] the installed index cannot be read: {e.Message}");
        }

        if (index != null && index.Version == versionCode)
            return index;
        Log.Info(index == null
            ? "[UPDATER_LOG] without a readable index the installed patches cannot be checked; they are removed"
            : $"[UPDATER_LOG] the installed patches belong to version {index.Version}, not {versionCode}; they are removed");
        RemoveAllPatches();
        return new PatchIndex();
    }

    /// <summary>Removes every file of the update folder and the staged downloads, then lists the folder anew.</summary>
    private static void RemoveAllPatches()
    {
        try
        {
            if (Directory.Exists(UpdateDir))
            {
                foreach (string file in Directory.EnumerateFiles(UpdateDir))
                    File.Delete(file);
                string staging = PatchInstaller.StagingDir(UpdateDir);
                if (Directory.Exists(staging))
                    Directory.Delete(staging, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[UPDATER_LOG] the update folder cannot be emptied: {e.Message}");
        }

        ResManager.Ins.ReadDownloadDir();
    }

    private void Tell(Action<IUpdateListener> call)
    {
        if (Listener is not { } listener)
            return;
        try
        {
            call(listener);
        }
        catch (Exception e)
        {
            Log.Error($"[UPDATER_LOG] the update listener failed: {e}");
        }
    }
}
