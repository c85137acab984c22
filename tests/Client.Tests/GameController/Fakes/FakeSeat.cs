/*
 * Holds a desk seat's values, with a flag of 1 unless given.
 */
namespace ClientTests.GameController.Fakes;

internal sealed record FakeSeat(int Index, int Flag = 1) : IDeskSeat;
