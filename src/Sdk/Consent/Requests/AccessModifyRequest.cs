namespace ZelqNext.GDPR;

/// <summary>A data-access request from the privacy settings, posted as JSON with every field under its own name.</summary>
public class AccessModifyRequest : GetConsentRequest
{
    public string Name = "";
    public string Email = "";
    public string Message = "";
}
