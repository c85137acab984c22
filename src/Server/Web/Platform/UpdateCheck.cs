using Kestrel.Data.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Options;

namespace Server.Web.Platform;

/// <summary>
/// "/api/update/check": a form with one field "P", the JSON {"version", "patchVersion", "appId", "pkgType", "udid"}.
/// Answers {"P": {"Type": 0}} (no update) unless the settings offer a newer full package (Type 1) or a patch set is
/// published for the client's version above its patch level (Type 2, with the signed index as "Signed" and "Signature").
/// </summary>
internal sealed class UpdateCheck
{
    public const string Path = "/api/update/check";
    public const string NeedForm = "The update check is a form with the field \"P\"";
    public const string NeedVersion = "\"P\" must be a JSON object with a whole-number \"version\"";

    private const int MaxBodyBytes = 16 * 1024;

    private readonly PlatformUpdateOptions update;
    private readonly PatchStore patches;

    public UpdateCheck(IOptions<PlatformOptions> options, PatchStore patches)
    {
        update = options.Value.Update;
        this.patches = patches;
    }

    public async Task<PlatformAnswer> HandleAsync(HttpRequest request, CancellationToken ct)
    {
        (byte[]? raw, PlatformAnswer? error) = await PlatformBody.ReadAsync(request, MaxBodyBytes, ct).ConfigureAwait(false);
        if (raw is null)
        {
            return error!;
        }

        if (!request.HasFormContentType)
        {
            return PlatformAnswer.Bad(NeedForm, StatusCodes.Status415UnsupportedMediaType);
        }

        string? field;
        // The body has already been read into raw, so the form is parsed from those bytes and not
        // from the request. A form that the reader rejects for exceeding its limits is treated
        // like one without the field.
        try
        {
            Dictionary<string, Microsoft.Extensions.Primitives.StringValues> form = new FormReader(System.Text.Encoding.UTF8.GetString(raw)).ReadForm();
            field = form.TryGetValue("P", out var values) ? values.ToString() : null;
        }
        catch (InvalidDataException)
        {
            field = null;
        }

        if (field is null)
        {
            return PlatformAnswer.Bad(NeedForm);
        }

        // Text that doesn't parse gives null here instead of an exception, and so ends in the same
        // refusal as a missing version.
        if (JToken.OptParse(field, null) is not JObject p || p["version"] is not (JInt or JLong))
        {
            return PlatformAnswer.Bad(NeedVersion);
        }

        long version = p["version"].AsLong();
        // A client that sends no patch version counts as -1, below even patch 0.
        long patchVersion = p["patchVersion"].GetLong() ?? -1;
        return PlatformAnswer.Ok(Decide(version, patchVersion));
    }

    private JObject Decide(long version, long patchVersion)
    {
        if (update.MainVersion > 0 && version < update.MainVersion)
        {
            return new JObject { ["Type"] = 1, ["Version"] = update.MainVersion, ["URL"] = update.MainUrl, ["Info"] = update.MainInfo };
        }

        // the published set as the tool signed it: its members to read, and its exact text with the signature to check
        if (version is > 0 and <= int.MaxValue && patches.Current((int)version) is { } set && patchVersion < set.PatchVersion)
        {
            JObject offer = (JObject)set.Index.Copy();
            offer["Type"] = 2;
            offer["Signed"] = set.IndexText;
            offer["Signature"] = set.Signature;
            return offer;
        }

        return new JObject { ["Type"] = 0 };
    }
}
