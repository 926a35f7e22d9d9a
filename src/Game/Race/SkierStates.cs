/// <summary>The player skier's states.</summary>
public enum SkierStates
{
    /// <summary>In the air after a take-off.</summary>
    Jump = 0,
    /// <summary>Racing on the snow.</summary>
    SkiingOnRoad = 1,
    /// <summary>Waiting at the start line.</summary>
    StartPosition = 2,
    /// <summary>Stopped after the finish line.</summary>
    FinishPosition = 3,
    /// <summary>Crashed into a tree.</summary>
    Dead = 4,
    /// <summary>Declared; nothing leads to it.</summary>
    Bumped = 5,
}
