using Microsoft.Extensions.Options;

namespace Server.Collection;

/// <summary>Settings the unlocks and rankings cannot run with stop the server's start, each named.</summary>
internal sealed class CollectionOptionsCheck : IValidateOptions<CollectionOptions>
{
    public ValidateOptionsResult Validate(string? name, CollectionOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        List<string> problems = [.. options.Problems()];
        return problems.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(problems);
    }
}
