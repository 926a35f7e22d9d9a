using Powderline.Engine.Rendering;

namespace Powderline.Content.Course;

/// <summary>
/// The materials every course shares. The two tree materials and the protector material are recoloured by the race's
/// colour theme, which changes every tree and barrier at once; the others are white and take their colours from the
/// meshes' vertex colours.
/// </summary>
/// <remarks>Created once per process and shared by every copy of every course. Main thread only.</remarks>
public static class CourseMaterials
{
    /// <summary>Foliage of the first tree kind (slim pines).</summary>
    public static readonly Material TreeMaterial1 = new("TreeMaterial1", new Color(0.16f, 0.52f, 0.30f));

    /// <summary>Foliage of the second tree kind (broad firs).</summary>
    public static readonly Material TreeMAterial2 = new("TreeMAterial2", new Color(0.10f, 0.40f, 0.30f));

    /// <summary>The side barriers.</summary>
    public static readonly Material ProtectorMaterial = new("ProtectorMaterial", new Color(0.95f, 0.32f, 0.22f));

    /// <summary>The ground: the groomed road and the fresh snow beside it and up the valley walls.</summary>
    public static readonly Material Snow = new("Snow", Color.White);

    /// <summary>Props painted with vertex colours: trunks, snow caps, rocks, obstacles, bushes, ramps, the finish arch.</summary>
    public static readonly Material Painted = new("Painted", Color.White);

    /// <summary>Distant mountains.</summary>
    public static readonly Material Mountains = new("Mountains", Color.White);
}
