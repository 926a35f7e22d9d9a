using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Effects;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Race;

/// <summary>
/// The race camera as laid out in the scene: a 90 mm camera with <see cref="CameraController"/> framing the skier from
/// behind and above, and the confetti effect in front of the lens, off until a podium finish.
/// </summary>
/// <remarks>
/// The camera sits about 37 units from the skier, 39° above its heading; with the fixed 33° pitch and the portrait
/// screen's 39° vertical view that puts the skier a little below the middle of the screen (about 65 % down), large
/// enough to read its pose, with the road curving away ahead of it.
/// </remarks>
public static class RaceCamera
{
    /// <summary>Units behind the skier along its heading.</summary>
    public const float BackFactor = 29f;

    /// <summary>Units along world down from the skier: negative, so the camera is above it.</summary>
    public const float CamUpFactor = -23.5f;

    /// <summary>Height above the skier of the point the camera looks toward before its pitch is fixed.</summary>
    public const float UpFactor = 1f;

    public static CameraController Build()
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.FocalLength = 90f;
        camera.NearClip = 1f;
        camera.FarClip = 700f;
        var controller = go.AddComponent<CameraController>();
        controller.BackFactor = BackFactor;
        controller.CamUpFactor = CamUpFactor;
        controller.upFactor = UpFactor;
        controller.confetti = Confetti(go.Transform);
        return controller;
    }

    private static GameObject Confetti(Transform camera)
    {
        var go = new GameObject("Confetti", camera);
        go.Transform.LocalPosition = new Vector3(0f, 6f, 30f);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.RateOverTime = 140f;
        emitter.MaxParticles = 400;
        emitter.Lifetime = 2.4f;
        emitter.StartSize = 0.45f;
        emitter.EndSize = 0.3f;
        emitter.StartSpeed = 7f;
        emitter.SpreadAngle = 70f;
        emitter.Direction = Vector3.UnitY;
        emitter.Gravity = 5f;
        emitter.Palette =
        [
            new Color(1f, 0.25f, 0.35f), new Color(1f, 0.8f, 0.1f), new Color(0.2f, 0.8f, 1f),
            new Color(0.45f, 1f, 0.4f), new Color(0.85f, 0.4f, 1f), Color.White,
        ];
        go.SetActive(false);
        return go;
    }
}
