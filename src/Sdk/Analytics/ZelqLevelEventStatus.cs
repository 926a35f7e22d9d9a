namespace ZelqNext.Scripts.Analytics;

/// <summary>The outcome a level event reports.</summary>
public enum ZelqLevelEventStatus
{
    Fail = 0,
    Success = 1,
    Start = 2,
}
