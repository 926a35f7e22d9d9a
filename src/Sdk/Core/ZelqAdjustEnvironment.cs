namespace ZelqNext.Core;

/// <summary>The attribution service's environment.</summary>
public enum ZelqAdjustEnvironment
{
    Sandbox = 0,
    Production = 1,
}
