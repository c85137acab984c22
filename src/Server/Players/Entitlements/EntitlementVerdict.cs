/*
 * Tells whether an entitlement passes on a claim, refuses it or pays.
 */
namespace Server.Players.Entitlements;

public enum EntitlementVerdict
{
    NotMine,
    Refused,
    Granted,
}
