using System.Globalization;
using Engine;
using Kestrel.Http;

namespace Kestrel.Update;

public sealed partial class UpdateManager
{
    /// <summary>Seconds without a byte more after which a download counts as failed.</summary>
    public const double StallSeconds = 60;

    // each run of downloads has its number, so that the late answer of a download given up belongs to no run
    private int run;

    /// <summary>
    /// Downloads the offered patches the installed index lacks or has older, one by one into the staging folder, each
    /// checked against the signed index; then installs them all at once and checks again. The first failure stops the
    /// run and leaves the installed resources alone; files already checked stay staged for the next run.
    /// </summary>
    public void GotoPatchUpdate()
    {
        if (!isEnable || IsDownloading || _updateType != UpdateType.Patch || _patchIndexNew is not { } offer || _patchIndexLocal is not { } installed)
            return;
        List<KeyValuePair<string, Patch>> work = offer.Patches
            .Where(p => !installed.Patches.TryGetValue(p.Key, out Patch had) || p.Value.NeedDelete || p.Value.Version > had.Version)
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .ToList();
        IsDownloading = true;
        run++;
        Next(run, offer, work, 0, [], []);
    }

    private void Next(int runId, PatchIndex offer, List<KeyValuePair<string, Patch>> work, int done, List<string> moveIn, List<string> remove)
    {
        if (runId != run || !IsDownloading)
            return;
        if (done == work.Count)
        {
            Finish(offer, work, moveIn, remove);
            return;
        }

        (string name, Patch patch) = work[done];
        int current = done + 1;
        if (patch.NeedDelete)
        {
            remove.Add(name);
            Tell(l => l.OnPatchDownloadProgress(name, 1f, current, work.Count));
            Next(runId, offer, work, current, moveIn, remove);
            return;
        }

        string staged = PatchInstaller.StagedFile(UpdateDir, name);
        if (Matches(staged, patch))
        {
            // checked on an earlier run that stopped before the end
            moveIn.Add(name);
            Tell(l => l.OnPatchDownloadProgress(name, 1f, current, work.Count));
            Next(runId, offer, work, current, moveIn, remove);
            return;
        }

        string url;
        try
        {
            url = string.Format(CultureInfo.InvariantCulture, offer.PatchBaseURL!, name, patch.Version);
        }
        catch (FormatException)
        {
            Fail("The update index names no usable download address");
            return;
        }

        float lastProgress = -1;
        double lastMove = Time.RealtimeSinceStartup;
        HttpManager.Get(url, (error, www) =>
        {
            if (runId != run)
                return;
            if (error != null)
            {
                Fail(error);
                return;
            }

            byte[] bytes = www.Bytes;
            if (!PatchNames.Md5(bytes).Equals(patch.MD5, StringComparison.OrdinalIgnoreCase)
                || !PatchNames.Sha256(bytes).Equals(patch.SHA256, StringComparison.OrdinalIgnoreCase))
            {
                Fail($"The downloaded {name} is not the file the update index names");
                return;
            }

            try
            {
                Directory.CreateDirectory(PatchInstaller.StagingDir(UpdateDir));
                string part = staged + ".part";
                File.WriteAllBytes(part, bytes);
                File.Move(part, staged, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(e.Message);
                return;
            }

            moveIn.Add(name);
            Next(runId, offer, work, current, moveIn, remove);
        }, progress =>
        {
            if (runId != run || !IsDownloading)
                return;
            if (progress != lastProgress)
            {
                (lastProgress, lastMove) = (progress, Time.RealtimeSinceStartup);
                Tell(l => l.OnPatchDownloadProgress(name, progress, current, work.Count));
            }
            else if (Time.RealtimeSinceStartup - lastMove > StallSeconds)
            {
                // the transfer runs on, but nothing waits for it any more
                Fail($"The download of {name} has stalled");
            }
        }, 0);
    }

    private void Finish(PatchIndex offer, List<KeyValuePair<string, Patch>> work, List<string> moveIn, List<string> remove)
    {
        var index = new PatchIndex { Version = VersionCode, PatchVersion = offer.PatchVersion, PatchBaseURL = offer.PatchBaseURL, PatchInfo = null };
        foreach ((string name, Patch patch) in _patchIndexLocal!.Patches)
            index.Patches[name] = patch;
        foreach ((string name, Patch patch) in work)
            index.Patches[name] = patch;
        index.ComputeSize();
        try
        {
            PatchInstaller.Install(UpdateDir, moveIn, remove, index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the journal, once written, finishes the installation at the next start
            Fail(e.Message);
            return;
        }

        IsDownloading = false;
        _patchIndexLocal = index;
        ResManager.Ins.ReadDownloadDir();
        Log.Info($"[UPDATER_LOG] patch level {index.PatchVersion} installed: {moveIn.Count} files in, {remove.Count} removed");
        Tell(l => l.OnPatchDownloadFinish());
        RunCheck();
    }

    private void Fail(string error)
    {
        IsDownloading = false;
        run++;
        Log.Warning("[UPDATER_LOG] the patch download stopped: " + error);
        Tell(l => l.OnPatchDownloadFail(error));
    }

    private static bool Matches(string file, Patch patch)
    {
        try
        {
            if (!File.Exists(file))
                return false;
            byte[] bytes = File.ReadAllBytes(file);
            return PatchNames.Md5(bytes).Equals(patch.MD5, StringComparison.OrdinalIgnoreCase) && PatchNames.Sha256(bytes).Equals(patch.SHA256, StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
