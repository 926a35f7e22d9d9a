namespace ZelqNext.MoPubMediation;

/// <summary>One network adapter's part of a load: its name and how long it took, in seconds.</summary>
[Serializable]
public sealed class MopubAdapterLoad
{
    public string Adapter = "";
    public double Duration;
}
