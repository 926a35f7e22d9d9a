namespace Powderline.Engine.Audio;

/// <summary>The one-shot sounds of the game; the window backend synthesises one clip for each at start-up.</summary>
public enum SoundCue
{
    /// <summary>A UI button was clicked.</summary>
    Click = 0,
    /// <summary>The skier leaves a ramp.</summary>
    TakeOff = 1,
    /// <summary>The skier lands after a jump.</summary>
    Landing = 2,
    /// <summary>The skier crashes into a tree.</summary>
    Crash = 3,
    /// <summary>The skier enters a bush.</summary>
    Bush = 4,
    /// <summary>The skier hits an obstacle.</summary>
    Obstacle = 5,
    /// <summary>One count of the start countdown (3, 2, 1).</summary>
    CountdownBeep = 6,
    /// <summary>The race starts.</summary>
    Start = 7,
    /// <summary>The player crosses the finish line.</summary>
    FinishCheer = 8,
    /// <summary>The confetti of a podium finish.</summary>
    Confetti = 9,
    /// <summary>A like icon pops out on the result screen.</summary>
    LikePop = 10,
    /// <summary>A like icon lands on the like counter (the credit being counted).</summary>
    LikeCount = 11,
}
