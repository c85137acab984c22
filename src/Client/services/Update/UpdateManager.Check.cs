using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Http;

namespace Kestrel.Update;

public sealed partial class UpdateManager
{
    public const string NotSigned = "The update index is not signed by the game's key";
    public const string Unreadable = "The update answer cannot be read";

    // a check chain removes damaged patches at most once, so a folder that cannot be emptied does not loop
    private bool repaired;

    /// <summary>What the update endpoint is asked: the app version, the installed patch level and the caller's values.</summary>
    public JObject CheckRequest()
    {
        var request = new JObject { ["version"] = VersionCode, ["patchVersion"] = PatchVersionCode };
        foreach (JToken member in CustomData)
            request[member.Name!] = member.Copy();
        return request;
    }

    /// <summary>
    /// The patch set an answer offers, once its index is signed with the shipped key and fits this client: its app
    /// version, a patch level above the installed one, an address, and for each patch a plain name and its digests.
    /// </summary>
    public static (PatchIndex? Index, string? Refusal) ReadOffer(JObject answer, int versionCode, int installedLevel)
    {
        ArgumentNullException.ThrowIfNull(answer);
        string? signed = answer["Signed"].GetString();
        string? key = Engine.Resources.Load<TextAsset>(PublicKeyResource)?.Text;
        if (!PatchSigning.Verify(key, signed, answer["Signature"].GetString()) || JObject.OptParse(signed, null) is not JObject json)
            return (null, NotSigned);
        var index = new PatchIndex(versionCode, json);
        if (index.Version != versionCode)
            return (null, string.Format(CultureInfo.InvariantCulture, "The update index is for version {0}, not {1}", index.Version, versionCode));
        if (index.PatchVersion <= installedLevel)
            return (null, string.Format(CultureInfo.InvariantCulture, "The update index of level {0} is not newer than the installed level {1}", index.PatchVersion, installedLevel));
        if (!IsDownloadPattern(index.PatchBaseURL))
            return (null, "The update index names no download address");
        foreach ((string name, Patch patch) in index.Patches)
        {
            if (!PatchNames.IsValid(name))
                return (null, $"The update index names a patch that is no plain resource: {name}");
            if (!patch.NeedDelete && !(PatchNames.IsHex(patch.MD5, 32) && PatchNames.IsHex(patch.SHA256, 64)))
                return (null, $"The update index gives no digests for {name}");
        }

        return (index, null);
    }

    private void RunCheck()
    {
        if (string.IsNullOrEmpty(CheckUpdateUrl))
        {
            Tell(l => l.OnError("No update address"));
            return;
        }

        var form = new HttpForm { { "P", CheckRequest().ToString() } };
        HttpManager.Post(CheckUpdateUrl, form, (error, www) =>
        {
            if (error != null)
            {
                Tell(l => l.OnError(error));
                return;
            }

            if (JObject.OptParse(www.Text, null) is not JObject body)
            {
                Tell(l => l.OnError(Unreadable));
                return;
            }

            if (body["E"].GetString() is { } refusal)
            {
                Tell(l => l.OnError(refusal));
                return;
            }

            OnAnswer(body["P"].OptObject());
        }, null, 0);
    }

    private void OnAnswer(JObject answer)
    {
        _updateType = (UpdateType)answer["Type"].OptInt(0);
        switch (_updateType)
        {
            case UpdateType.Patch:
                (PatchIndex? offer, string? refusal) = ReadOffer(answer, VersionCode, PatchVersionCode);
                if (offer == null)
                {
                    Log.Warning("[UPDATER_LOG] " + refusal);
                    Tell(l => l.OnError(refusal!));
                    return;
                }

                _patchIndexNew = offer;
                Tell(l => l.OnFindPatchUpdate(offer.PatchInfo, offer.TotalPatchSize));
                break;
            case UpdateType.MainPak:
                _mainPakIndexFromServer = new MainPakIndex(VersionCode, answer);
                Tell(l => l.OnFindMainUpdate(_mainPakIndexFromServer.Info));
                break;
            case UpdateType.NoUpdate:
                _patchIndexNew = new PatchIndex(VersionCode, answer);
                Tell(l => l.OnVerifyStart());
                if (VerifyInstalled())
                {
                    Tell(l => l.OnVerifySuccess());
                    Tell(l => l.OnPassUpdate());
                }
                else
                {
                    Repair();
                }

                break;
        }
    }

    /// <summary>
    /// Whether every installed patch is as its index says: a file that the index names with an MD5 is there and has
    /// it; a file that it names as removed is not there.
    /// </summary>
    private bool VerifyInstalled()
    {
        if (_patchIndexLocal == null)
            return true;
        foreach ((string name, Patch patch) in _patchIndexLocal.Patches)
        {
            string file = Path.Combine(UpdateDir, name);
            try
            {
                if (patch.NeedDelete ? File.Exists(file) : !File.Exists(file) || !Security.MD5Util.EqualIgnoreCase(Security.MD5Util.GetMD5ForFile(file), patch.MD5))
                {
                    Log.Warning($"[UPDATER_LOG] the installed patch {name} is not as its index says");
                    return false;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[UPDATER_LOG] the installed patch {name} cannot be read: {e.Message}");
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Damaged patches cannot be fetched again without a signed index, and some of a set alone would mix old resources
    /// with new: the whole set goes, and the check runs again, so the endpoint offers it anew as a signed set.
    /// </summary>
    private void Repair()
    {
        Tell(l => l.OnVerifyFail());
        if (repaired)
            return;
        repaired = true;
        RemoveAllPatches();
        _patchIndexLocal = new PatchIndex();
        RunCheck();
    }

    private static bool IsDownloadPattern(string? url)
    {
        if (string.IsNullOrEmpty(url) || !url.Contains("{0}", StringComparison.Ordinal))
            return false;
        string probe = url.Replace("{0}", "a", StringComparison.Ordinal).Replace("{1}", "1", StringComparison.Ordinal);
        return Uri.TryCreate(probe, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
    }
}
