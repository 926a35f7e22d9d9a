using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;

/// <summary>
/// The race camera: each frame at a fixed offset from the player's skier (behind it along its flattened heading and
/// <see cref="CamUpFactor"/> units along world down), looking along that heading with a fixed 33° downward pitch; also
/// holds the confetti shown for a place in the first three.
/// </summary>
/// <remarks>
/// On the race scene's camera object. The scene sets the three factors; a negative <see cref="CamUpFactor"/> puts the
/// camera above the skier. Finds the player (tagged "Player") when it starts, or at the first frame the player exists.
/// Main thread only; allocation-free.
/// </remarks>
public class CameraController : MonoSingleton<CameraController>
{
    private Transform? Player;

    /// <summary>Height above the skier of the point the camera first looks at.</summary>
    public float upFactor = 1f;

    /// <summary>Distance behind the skier, in units of its flattened forward direction.</summary>
    public float BackFactor = 7f;

    /// <summary>Distance along world down from the skier to the camera.</summary>
    public float CamUpFactor = 4f;

    /// <summary>The confetti effect, inactive until the finish.</summary>
    public GameObject? confetti;

    private Camera? myCam;

    internal Transform? FollowedPlayer => Player;

    protected override void Start()
    {
        myCam = GetComponent<Camera>();
        FindPlayer();
    }

    protected override void LateUpdate() => setCameraAngleForRoad();

    /// <summary>Places and turns the camera behind the player's skier.</summary>
    public void setCameraAngleForRoad()
    {
        if (!IsAlive(Player) && !FindPlayer()) return;
        if (myCam is not null) myCam.FocalLength = 90f;
        var player = Player!;
        var forward = player.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var playerPosition = player.Position;
        var position = playerPosition - CamUpFactor * Vector3.UnitY - BackFactor * flat;
        Transform.Position = position;
        Transform.Forward = playerPosition - position + upFactor * Vector3.UnitY;
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(33f, euler.Y, euler.Z);
    }

    /// <summary>Turns the confetti on; it stays on until the scene is reloaded.</summary>
    public void blastConfetti() => confetti?.SetActive(true);

    private bool FindPlayer()
    {
        Player = GameObject.FindWithTag(RaceNames.PlayerTag)?.Transform;
        return Player is not null;
    }
}
