/// <summary>The two rankings: every player by rank score, and one local level by best time.</summary>
public enum RankType
{
    Score = 0,
    Time = 1,
}
