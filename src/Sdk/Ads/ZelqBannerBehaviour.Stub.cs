// Placeholder until the ads work lands; delete at merge.
using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.Ads;

public sealed class ZelqBannerBehaviour : Behaviour
{
    public static ZelqBannerBehaviour? Instance { get; private set; }

    public Image? BackdropImage { get; set; }
}
