using Powderline.Content.Course;

namespace Powderline.Content.Templates;

/// <summary>
/// Optional steps run at the end of every template copy, inside the copy (so components they add wake with the rest
/// of the tree). The race code sets them once at start-up to attach its behaviour to the skiers and the courses.
/// </summary>
/// <remarks>Main thread. Setting a hook affects copies made afterwards.</remarks>
public static class TemplateHooks
{
    /// <summary>Runs on every copy of the player template.</summary>
    public static Action<SkierRig>? PlayerBuilt { get; set; }

    /// <summary>Runs on every copy of the computer skier template.</summary>
    public static Action<SkierRig>? AIBuilt { get; set; }

    /// <summary>Runs on every copy of a course template.</summary>
    public static Action<LevelRig>? LevelBuilt { get; set; }
}
