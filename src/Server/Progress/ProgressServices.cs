using Microsoft.Extensions.DependencyInjection;

namespace Server.Progress;

public static class ProgressServices
{
    /// <summary>Daily tasks, reward tasks and the daily sign-in.</summary>
    public static IServiceCollection AddProgress(this IServiceCollection services) => services;
}
