using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Splines;

namespace Powderline.Game.Tests.Race.Support;

/// <summary>
/// Test courses: straight roads down a 10 % slope toward −x (heading 270°), as a triangle strip on the road layer tagged
/// "Road" with the matching spline, and a race configuration around them.
/// </summary>
internal static class TestCourse
{
    public const float Grade = 0.1f;
    public const float HalfWidth = 12f;

    /// <summary>The road's centre line point <paramref name="distance"/> units along the ground from the start.</summary>
    public static Vector3 Centre(float distance) => new(-distance, -Grade * distance, 0f);

    /// <summary>A road <paramref name="length"/> units long (measured flat) built into <paramref name="road"/>.</summary>
    public static void BuildRoad(GameObject road, float length, float segment = 10f)
    {
        road.Tag = RaceNames.RoadTag;
        road.Layer = Layers.Road;
        var count = (int)MathF.Ceiling(length / segment) + 1;
        var centre = new Vector3[count];
        for (var i = 0; i < count; i++) centre[i] = Centre(MathF.Min(i * segment, length));
        var right = Vector3.UnitZ; // cross(up, −x)
        var vertices = new Vector3[count * 2];
        var indices = new int[(count - 1) * 6];
        for (var i = 0; i < count; i++)
        {
            vertices[2 * i] = centre[i] - HalfWidth * right;
            vertices[2 * i + 1] = centre[i] + HalfWidth * right;
        }
        for (var i = 0; i < count - 1; i++)
        {
            int l0 = 2 * i, r0 = 2 * i + 1, l1 = 2 * i + 2, r1 = 2 * i + 3;
            indices[6 * i] = l0; indices[6 * i + 1] = l1; indices[6 * i + 2] = r0;
            indices[6 * i + 3] = r0; indices[6 * i + 4] = l1; indices[6 * i + 5] = r1;
        }
        var mesh = road.AddComponent<MeshCollider>();
        mesh.SetMesh(vertices, indices);
        mesh.Friction = 0.3f;
        road.AddComponent<Spline>().Path = new SplinePath(centre);
    }

    /// <summary>A static box on the slope, its base on the road at <paramref name="distance"/> and <paramref name="side"/> units right of the centre.</summary>
    public static GameObject Box(string name, string tag, float distance, float side, Vector3 size, bool trigger)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = Centre(distance) + new Vector3(0f, size.Y / 2f, side);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// A configuration with <paramref name="levels"/> copies of a straight road, <paramref name="themes"/> themes with
    /// distinct colours, the test rigs, four AI materials and three seven-material skins.
    /// </summary>
    public static GameConfig Config(int levels = 1, int themes = 1, float length = 600f, Action<GameObject>? decorate = null)
    {
        var config = new GameConfig { PlayerTemplate = TestRigs.Player(), AITemplate = TestRigs.Ai() };
        for (var i = 0; i < levels; i++)
        {
            var index = i;
            config.LevelTemplates.Add(new Template($"level-{index}", root =>
            {
                BuildRoad(root, length);
                decorate?.Invoke(root);
            }));
        }
        for (var i = 0; i < themes; i++)
        {
            var shade = (i + 1) / 10f;
            var theme = new GameConfig.ThemePalette { fogColor = new Color(shade, 0.5f, 0.5f) };
            theme.tree1.Color = new Color(0.1f, shade, 0.1f);
            theme.tree1.SetColor(Material.EmissionColorProperty, new Color(0f, shade / 2f, 0f));
            theme.tree2.Color = new Color(0.2f, shade, 0.2f);
            theme.tree2.SetColor(Material.EmissionColorProperty, new Color(0f, shade / 3f, 0f));
            theme.ProtectorMat.Color = new Color(shade, 0f, 0f);
            theme.ProtectorMat.SetColor(Material.EmissionColorProperty, new Color(shade / 2f, 0f, 0f));
            theme.SkyBoxMat.Name = $"sky-{i}";
            config.Themes.Add(theme);
        }
        for (var i = 0; i < 4; i++) config.AIMAterials.Add(new Material($"ai-{i}", new Color(i / 4f, 0f, 1f)));
        for (var s = 0; s < 3; s++)
        {
            var skin = new GameConfig.playerPalette();
            for (var k = 0; k < 7; k++) skin.Materials.Add(new Material($"skin{s}-{k}", Color.White));
            config.playerSkins.Add(skin);
        }
        return config;
    }
}
