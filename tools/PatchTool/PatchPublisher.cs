using System.IO.Compression;
using System.Net.Http.Headers;
using Kestrel.Data.Json;

namespace PatchTool;

/// <summary>Publishes a made patch set to a game server's operator endpoint, and reads what the server has published.</summary>
public static class PatchPublisher
{
    public const string PublishPath = "/platform/admin/patches";
    public const string CheckPath = "/api/update/check";
    public const string KeyHeader = "X-Admin-Key";

    private static readonly HttpClient http = new() { Timeout = TimeSpan.FromMinutes(5) };

    /// <summary>The set as one upload: a ZIP of the index, its signature and the new files.</summary>
    public static byte[] Bundle(MadePatch patch)
    {
        ArgumentNullException.ThrowIfNull(patch);
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, PatchMaker.IndexFile, System.Text.Encoding.UTF8.GetBytes(patch.IndexText));
            Add(zip, PatchMaker.SignatureFile, System.Text.Encoding.UTF8.GetBytes(patch.Signature));
            foreach ((string name, byte[] bytes) in patch.Files)
                Add(zip, PatchMaker.FilesDir + "/" + name, bytes);
        }

        return buffer.ToArray();
    }

    /// <summary>Uploads the set; the server's answer, which must be a success.</summary>
    public static async Task<JObject> PublishAsync(string server, string adminKey, MadePatch patch, CancellationToken ct = default)
    {
        using var content = new ByteArrayContent(Bundle(patch));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/zip");
        using var request = new HttpRequestMessage(HttpMethod.Post, server.TrimEnd('/') + PublishPath) { Content = content };
        request.Headers.Add(KeyHeader, adminKey);
        using HttpResponseMessage response = await http.SendAsync(request, ct).ConfigureAwait(false);
        string text = await response.Content.ReadAsStringAsync(ct).ConfigureAwait(false);
        JObject answer = JObject.OptParse(text, null) ?? new JObject { ["E"] = text };
        if (!response.IsSuccessStatusCode || answer["E"].GetString() is { } refusal)
            throw new InvalidOperationException($"the server refused the patch set ({(int)response.StatusCode}): {answer["E"].GetString() ?? text}");
        return answer;
    }

    /// <summary>The signed index text the server offers a client of <paramref name="version"/> with no patch, or none.</summary>
    public static async Task<string?> PublishedIndexAsync(string server, int version, CancellationToken ct = default)
    {
        var form = new FormUrlEncodedContent([new("P", new JObject { ["version"] = version, ["patchVersion"] = -1 }.ToString())]);
        using HttpResponseMessage response = await http.PostAsync(server.TrimEnd('/') + CheckPath, form, ct).ConfigureAwait(false);
        JObject? answer = JObject.OptParse(await response.Content.ReadAsStringAsync(ct).ConfigureAwait(false), null);
        return answer?["P"]["Type"].GetInt() == 2 ? answer["P"]["Signed"].GetString() : null;
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        ZipArchiveEntry entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        using Stream output = entry.Open();
        output.Write(bytes);
    }
}
