namespace Server.Storage.Sql;

/// <summary>One step of the schema: its number, a name for the migrations table, and its statements.</summary>
internal sealed record Migration(int Version, string Name, IReadOnlyList<string> Statements);
