namespace Kestrel.Tests.Http;

/// <summary>What the server saw of one request.</summary>
internal sealed record SeenRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);
