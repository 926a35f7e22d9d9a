namespace ZelqNext.GDPR;

/// <summary>The consent service's answer to a reported choice.</summary>
public sealed class SetConsentResult
{
    public bool acknowledged;
}
