/*
 * Publishes patch sets through the admin endpoint and checks what clients are then offered and can
 * download. Index writes the description of a set, Entry describes one file in it, and Bundle
 * signs the text and zips it with the files. Publish sends the result, after which Check and
 * Download look at it from the client's side. The server is shared and keeps what was published,
 * so each test works on a client version number of its own.
 */
using System.IO.Compression;
using System.Net;
using System.Text;
using Kestrel.Data.Json;
using Kestrel.Update;
using Server.Tests.Support;

namespace Server.Tests.Platform;

/// <summary>Patch sets published by the operator: what is taken, what the update check then offers, and the downloads.</summary>
[Collection(ConfiguredPlatformCollection.Name)]
public sealed class PatchPublishingTests
{
    private static readonly byte[] Board = Encoding.UTF8.GetBytes("a board package");
    private static readonly byte[] Texts = Encoding.UTF8.GetBytes("a text table package");

    private readonly TestServer server;

    public PatchPublishingTests(ConfiguredPlatformServer configured)
    {
        server = configured.Server;
    }

    /// <summary>
    /// Size and digests are computed from the bytes given here, so a test can describe one file and
    /// pack another to get a mismatch.
    /// </summary>
    private static JObject Entry(int version, byte[] file) => new()
    {
        ["Version"] = version, ["Size"] = file.Length, ["MD5"] = PatchNames.Md5(file), ["SHA256"] = PatchNames.Sha256(file),
    };

    /// <summary>
    /// Returns text and not an object because the signature covers the exact string, which clients
    /// must get back unchanged. The {0} and {1} in the URL are literal placeholders, not filled in
    /// here.
    /// </summary>
    private static string Index(int version, int level, JObject patches) => new JObject
    {
        ["Version"] = version, ["PatchVersion"] = level, ["URL"] = "http://127.0.0.1/PatchDownload/" + version + "/{0}-{1}", ["Info"] = "New boards", ["Patches"] = patches,
    }.ToString();

    /// <summary>
    /// A null signature means a valid one, made with the key pair whose public half the server is
    /// configured with. Passing a signature is how a test supplies a wrong one.
    /// </summary>
    private static byte[] Bundle(string index, string? signature, params (string Name, byte[] Bytes)[] files)
    {
        using var buffer = new MemoryStream();
        // The archive has to be disposed before the buffer is read, since its directory is written
        // only then; leaveOpen keeps the buffer usable afterwards.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Put(zip, "index.json", Encoding.UTF8.GetBytes(index));
            Put(zip, "index.sig", Encoding.UTF8.GetBytes(signature ?? PatchSigning.Sign(ConfiguredPlatformServer.PatchKey.PrivatePem, index)));
            foreach ((string name, byte[] bytes) in files)
                Put(zip, "files/" + name, bytes);
        }

        return buffer.ToArray();
    }

    private static void Put(ZipArchive zip, string name, byte[] bytes)
    {
        using Stream entry = zip.CreateEntry(name).Open();
        entry.Write(bytes);
    }

    private (HttpStatusCode Status, JObject Body) Publish(byte[] bundle)
    {
        using var platform = new PlatformClient(server.Url);
        return platform.Send("/platform/admin/patches", bundle, null, "application/zip", [new("X-Admin-Key", ConfiguredPlatformServer.AdminKey)]);
    }

    /// <summary>
    /// Any unsuccessful status becomes an empty array, so an empty result in a test means that the
    /// file was not served.
    /// </summary>
    private byte[] Download(string path)
    {
        using var http = new HttpClient();
        using HttpResponseMessage response = http.GetAsync(server.Url.Replace("ws://", "http://", StringComparison.Ordinal).TrimEnd('/') + path).GetAwaiter().GetResult();
        return response.IsSuccessStatusCode ? response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult() : [];
    }

    private JObject Check(int version, int patchVersion)
    {
        using var platform = new PlatformClient(server.Url);
        return platform.CheckUpdate(new JObject { ["version"] = version, ["patchVersion"] = patchVersion, ["udid"] = "d" }).Body["P"].AsObject();
    }

    [Fact]
    public void A_published_set_is_offered_signed_to_clients_below_its_level_and_its_files_download()
    {
        const int version = 301;
        string first = Index(version, 1, new JObject { ["UI_!_MainBoard"] = Entry(1, Board) });
        Assert.Equal(HttpStatusCode.OK, Publish(Bundle(first, null, ("UI_!_MainBoard-1", Board))).Status);

        // A patch version of -1 lies below every level that can be published, so whatever exists
        // for this client version is offered.
        JObject offer = Check(version, -1);
        Assert.Equal(2, offer["Type"].AsInt());
        // Compared as whole text: an index parsed and written anew could differ in a character and
        // would no longer fit its signature.
        Assert.Equal(first, offer["Signed"].AsString());
        Assert.True(PatchSigning.Verify(ConfiguredPlatformServer.PatchKey.PublicPem, offer["Signed"].AsString(), offer["Signature"].AsString()));
        Assert.Equal(("New boards", 1), (offer["Info"].AsString(), offer["PatchVersion"].AsInt()));
        // A client already at level 1 is offered nothing, and neither is the neighbouring client
        // version on the next line, as a set belongs to one version.
        Assert.Equal(0, Check(version, 1)["Type"].AsInt());
        Assert.Equal(0, Check(version + 1, -1)["Type"].AsInt());
        Assert.Equal(Board, Download($"/PatchDownload/{version}/UI_!_MainBoard-1"));
        Assert.Empty(Download($"/PatchDownload/{version}/UI_!_MainBoard-2"));
        // The escaped slash would lead out of the version's folder if it were followed; the
        // request must yield no file.
        Assert.Empty(Download($"/PatchDownload/{version}/..%2Fgame.db-1"));

        // the next level names the unchanged board as before and brings only the texts
        string second = Index(version, 2, new JObject { ["UI_!_MainBoard"] = Entry(1, Board), ["en_!_ScriptText"] = Entry(2, Texts) });
        // The set is complete although the bundle lacks the board, because UI_!_MainBoard-1 came
        // with level 1. A file's own version, not the level of the set, makes up its name.
        Assert.Equal(HttpStatusCode.OK, Publish(Bundle(second, null, ("en_!_ScriptText-2", Texts))).Status);
        Assert.Equal(second, Check(version, 1)["Signed"].AsString());
        Assert.Equal(Texts, Download($"/PatchDownload/{version}/en_!_ScriptText-2"));
        Assert.Equal(Board, Download($"/PatchDownload/{version}/UI_!_MainBoard-1"));
    }

    /// <summary>
    /// Each case builds its bundle from the version it is given. Except for the first and the last,
    /// the signature is valid, so the refusal has to come from the content. The entry under "no
    /// digests" has an MD5 but neither Size nor SHA256.
    /// </summary>
    public static TheoryData<string, Func<int, byte[]>> Refusals => new()
    {
        { "signed with another key", v => Bundle(Index(v, 1, new JObject()), PatchSigning.Sign(PatchSigning.NewKeyPair().PrivatePem, Index(v, 1, new JObject()))) },
        { "a file that is not the one named", v => Bundle(Index(v, 1, new JObject { ["UI_!_MainBoard"] = Entry(1, Board) }), null, ("UI_!_MainBoard-1", Texts)) },
        { "a named file missing", v => Bundle(Index(v, 1, new JObject { ["UI_!_MainBoard"] = Entry(1, Board) }), null) },
        { "a file nobody names", v => Bundle(Index(v, 1, new JObject()), null, ("UI_!_Other-1", Board)) },
        { "a name that is a path", v => Bundle(Index(v, 1, new JObject { ["../game.db"] = Entry(1, Board) }), null) },
        { "the key of the patches themselves", v => Bundle(Index(v, 1, new JObject { ["PatchKey"] = Entry(1, Board) }), null, ("PatchKey-1", Board)) },
        { "no digests", v => Bundle(Index(v, 1, new JObject { ["UI_!_MainBoard"] = new JObject { ["Version"] = 1, ["MD5"] = PatchNames.Md5(Board) } }), null, ("UI_!_MainBoard-1", Board)) },
        { "a level of 0", v => Bundle(Index(v, 0, new JObject()), null) },
        { "no ZIP", _ => Encoding.UTF8.GetBytes("{}") },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_set_the_server_cannot_stand_behind_is_refused_and_nothing_is_offered(string what, Func<int, byte[]> bundle)
    {
        // The cases can share one version because none of them may be accepted; a set that got
        // through would show up in the check at the end.
        const int version = 400;
        (HttpStatusCode status, JObject body) = Publish(bundle(version));

        Assert.True(status == HttpStatusCode.BadRequest, $"{what}: {status} {body}");
        Assert.True(body["E"].IsString);
        Assert.Equal(0, Check(version, -1)["Type"].AsInt());
    }

    [Fact]
    public void A_level_that_is_not_above_the_published_one_is_refused()
    {
        const int version = 302;
        // A set without any files is valid, which leaves the level as the only reason for refusing
        // the second one.
        Assert.Equal(HttpStatusCode.OK, Publish(Bundle(Index(version, 3, new JObject()), null)).Status);
        (HttpStatusCode status, JObject body) = Publish(Bundle(Index(version, 3, new JObject()), null));
        Assert.Equal((HttpStatusCode.BadRequest, "The patch level must be above the one published (3)"), (status, body["E"].AsString()));
        // The refused attempt must leave the published level 3 on offer.
        Assert.Equal(3, Check(version, 0)["PatchVersion"].AsInt());
    }
}
