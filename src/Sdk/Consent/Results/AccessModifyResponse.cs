namespace ZelqNext.GDPR;

/// <summary>The consent service's answer to a data-access request.</summary>
public sealed class AccessModifyResponse
{
    public bool success;
    public string errorReason = "";
}
