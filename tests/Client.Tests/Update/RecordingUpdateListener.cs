/*
 * Keeps update callbacks as strings in a single list, in the order they arrive, so a test can
 * compare a whole exchange with a literal list. Callbacks whose arguments a test reads back append
 * them after the method name; the others leave the name alone.
 */
using Kestrel.Update;

namespace ClientTests.Update;

/// <summary>Writes down every operation the update service calls, with the values a test reads back.</summary>
internal sealed class RecordingUpdateListener : IUpdateListener
{
    public List<string> Calls { get; } = [];

    public void OnPassUpdate() => Calls.Add(nameof(OnPassUpdate));

    public void OnFindMainUpdate(string? info) => Calls.Add($"{nameof(OnFindMainUpdate)} {info}");

    /// <summary>
    /// Invariant formatting keeps the decimal separator independent of the machine's culture;
    /// "boards" with size 10 is recorded as "OnFindPatchUpdate boards 10".
    /// </summary>
    public void OnFindPatchUpdate(string? info, float size) => Calls.Add(FormattableString.Invariant($"{nameof(OnFindPatchUpdate)} {info} {size}"));

    public void OnPatchDownloadProgress(string patchName, float currentProgress, int currentPatch, int totalPatch) => Calls.Add(nameof(OnPatchDownloadProgress));

    public void OnPatchDownloadFail(string error) => Calls.Add(nameof(OnPatchDownloadFail));

    public void OnPatchDownloadFinish() => Calls.Add(nameof(OnPatchDownloadFinish));

    public void OnVerifyStart() => Calls.Add(nameof(OnVerifyStart));

    public void OnVerifyFail() => Calls.Add(nameof(OnVerifyFail));

    public void OnVerifySuccess() => Calls.Add(nameof(OnVerifySuccess));

    public void OnError(string error) => Calls.Add($"{nameof(OnError)} {error}");
}
