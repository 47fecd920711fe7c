/// <summary>The remote override of one level's countdown and star times (a value of "level_config").</summary>
public class LevelConfig
{
    public int timeLimit;
    public int[] timeStar;
}
