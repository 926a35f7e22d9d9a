namespace ZelqNext.Core;

/// <summary>
/// The game configuration record of the publisher's game-configuration service, read from its JSON answer by field
/// name; a member missing from the answer keeps its initial value (empty text, 0, false).
/// </summary>
[Serializable]
public sealed class ZelqGameData
{
    public string id = "";
    public string ios_bundle = "";
    public string android_bundle = "";
    public int zelq_sdk_log_level;
    public int delay_first_interstitial;
    public int delay_between_interstitials;
    public int amount_of_games_between_interstitials;
    public int delay_interstitial_after_rewarded;
    public bool force_log_level;
    public bool force_ad_conditions;
    public bool use_sr_debugger;
    public bool log_custom_network_events;
    public bool log_network_load;
}
