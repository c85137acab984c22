using System.Text;

namespace Kestrel.Tests.Http;

/// <summary>What the server answers: a status, a body and extra headers; a null status never answers.</summary>
internal sealed record Reply(int? Status, byte[] Body, IReadOnlyDictionary<string, string>? Headers = null)
{
    public static Reply Text(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));

    public static readonly Reply Never = new(null, []);
}
