using System.Text;

namespace TestSupport;

/// <summary>What the server answers: a status, a body and extra headers; a null status never answers.</summary>
internal sealed record Reply(int? Status, byte[] Body, IReadOnlyDictionary<string, string>? Headers = null)
{
    public static readonly Reply Never = new(null, []);

    public static Reply Text(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));

    public static Reply Json(string text) => Bytes(Encoding.UTF8.GetBytes(text), "application/json");

    public static Reply Bytes(byte[] body, string type) => new(200, body, Typed(type));

    /// <summary>Only a status, with a short plain text saying it.</summary>
    public static Reply Code(int status) => new(status, Encoding.UTF8.GetBytes("status " + status), Typed("text/plain"));

    private static Dictionary<string, string> Typed(string type) => new() { ["Content-Type"] = type };
}
