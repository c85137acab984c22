using Microsoft.Extensions.Hosting;

namespace Desktop.Embedded;

/// <summary>A host lifetime that hooks no signal and no process exit: the desktop program decides when the server stops.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
