using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Server.Hosting;
using Server.Players.Entitlements;

namespace Server.Progress;

public static class ProgressServices
{
    /// <summary>
    /// Daily tasks, reward tasks and the daily sign-in: their "User" actions, the desks' events that count for them,
    /// and the entitlement that pays what they grant. Settings come from the "Progress" section.
    /// </summary>
    public static IServiceCollection AddProgress(this IServiceCollection services)
    {
        services.AddOptions<ProgressOptions>().BindConfiguration(ProgressOptions.Section).ValidateOnStart();
        services.AddSingleton<IValidateOptions<ProgressOptions>, ProgressOptionsCheck>();

        services.AddRpcHandlerGroup<ProgressHandlers>();
        services.AddSingleton<IGameProgressSink, GameProgressSink>();

        // After what games owe (those go first), before the free-coin video (added last of all): a claimed reward of
        // 30 coins must not pass for a video and spend the video's interval.
        services.AddEntitlement<ProgressRewards>();
        services.AddEntitlement<ScanCoins>();

        return services;
    }
}

/// <summary>Settings the progress cannot run with stop the server's start, each named.</summary>
internal sealed class ProgressOptionsCheck : IValidateOptions<ProgressOptions>
{
    public ValidateOptionsResult Validate(string? name, ProgressOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        List<string> problems = [.. options.Problems()];
        return problems.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(problems);
    }
}
