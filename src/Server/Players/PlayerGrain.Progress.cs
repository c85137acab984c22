using Server.Players.Entitlements;
using Server.Progress;

namespace Server.Players;

internal sealed partial class PlayerGrain
{
    /// <summary>Tells the player's progress about a booking it counts; one way, since that grain may be asking this one.</summary>
    private void Progressed(string reason)
    {
        if (reason == FreeVideoCoins.Name)
        {
            GrainFactory.GetGrain<IProgressGrain>(AccountId).FreeVideoPaid().Ignore();
        }
    }
}
