using Server.Games;

namespace Server.Bots;

/// <summary>What a move is, for how long a person would think before it.</summary>
public enum Thought
{
    FirstClick,
    SafeCell,
    Flag,
    Chord,
    Guess,
    FixFlag,
    Careless,
    Relive,
}

/// <summary>One move a computer player makes on its board.</summary>
public readonly record struct BotMove(OperateType Type, int Square, Thought Thought, bool Mistake = false);
