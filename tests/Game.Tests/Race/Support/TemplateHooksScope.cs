using Powderline.Content.Templates;

namespace Powderline.Game.Tests.Race.Support;

/// <summary>
/// Base of test classes that load the real race scene: the scene installs the race's template hooks for the whole
/// process, so each test puts back what was there before, and tests of other classes copy bare templates.
/// </summary>
public abstract class TemplateHooksScope : IDisposable
{
    private readonly Action<SkierRig>? _player = TemplateHooks.PlayerBuilt;
    private readonly Action<SkierRig>? _ai = TemplateHooks.AIBuilt;
    private readonly Action<Powderline.Content.Course.LevelRig>? _level = TemplateHooks.LevelBuilt;

    public void Dispose()
    {
        TemplateHooks.PlayerBuilt = _player;
        TemplateHooks.AIBuilt = _ai;
        TemplateHooks.LevelBuilt = _level;
        GC.SuppressFinalize(this);
    }
}
