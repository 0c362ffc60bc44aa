using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>Turns the fight into a show: once the start button is pressed the camera rig flies in, looking down a
/// little more steeply so the armies spread over the screen's height, until the monsters still standing on both
/// sides fill the view, and it keeps following the clash as it moves; a moment after the stage is decided it flies
/// back to the board's view, and it is exactly there when the result panel opens.
///
/// The board's taps are rays from the board's view, and the lens fitting of the window's shape
/// (<see cref="FovAdjuster"/>) measures from its place; the board's view is left alone until the fight starts and
/// put back exactly, lens refitted to the window as it is then, so both are right before and after the fight
/// whatever the window did meanwhile. A bonus stage's line is drawn before its fight, on the board's view. The rig
/// drives the camera a frame later, which the smoothing hides.</summary>
public sealed class FightCamera : Behaviour
{
    public GameController? stage;

    /// <summary>The board's lens fitting, asked for the board's field of view at the window's present shape.</summary>
    public FovAdjuster? fit;

    public VirtualCamera? lens;

    /// <summary>The camera the rig drives: its shape and place.</summary>
    public Camera? view;

    /// <summary>The share of the view's height (and width) the fighters may fill.</summary>
    public float fill = 0.8f;

    /// <summary>The camera comes no nearer than this to the middle of the fight, so a last duel stays in its
    /// surroundings.</summary>
    public float closest = 9f;

    /// <summary>Degrees the fight's view looks down more steeply than the board's.</summary>
    public float steeper = 14f;

    /// <summary>How fast the framing catches up with the fight, per second.</summary>
    public float follow = 2.2f;

    /// <summary>Seconds the framing stays on the victors before it flies back, and seconds the flight back takes:
    /// together well inside the pause before the result panel, so the camera is home when the panel opens.</summary>
    public float holdAfterDecision = 0.6f;

    public float backSeconds = 0.9f;

    /// <summary>Height of a fighter's top above its feet when it has no collider to say.</summary>
    const float DefaultHeight = 2f;

    public enum Shot
    {
        /// <summary>The board's view, untouched.</summary>
        Board,

        /// <summary>Framing the fight.</summary>
        Fight,

        /// <summary>Swinging back after the decision.</summary>
        Returning,

        /// <summary>Back at the board's view for the result; never leaves it again in this stage.</summary>
        Done,
    }

    public Shot CurrentShot { get; private set; }

    Vector3 _homePosition;
    Quaternion _homeRotation;
    float _sinceDecision = float.NaN;
    Vector3 _backFrom;
    Quaternion _backFromTurn;

    protected override void Start()
    {
        _homePosition = transform.position;
        _homeRotation = transform.rotation;
    }

    protected override void Update()
    {
        if (stage == null || lens == null || view == null) return;
        switch (CurrentShot)
        {
            case Shot.Board:
                if (stage.isFight && !stage.gameEnd) CurrentShot = Shot.Fight;
                else
                {
                    // Room for everyone on the board now, so the fight's frames make no garbage.
                    Reserve(stage.myMonsterList.Count + stage.enemyMonsterList.Count);
                    return;
                }
                break;
            case Shot.Done:
                return;
        }
        // Game time: the pause before the result panel is counted in it too, at whatever pace the game runs.
        var dt = world!.time.deltaTime;
        if (ResultShown())
        {
            GoHome();
            return;
        }
        if (stage.gameEnd) _sinceDecision = float.IsNaN(_sinceDecision) ? 0f : _sinceDecision + dt;
        var homeFov = HomeFieldOfView();
        // The lens keeps the board's field of view throughout; the fitting may refit it if the window changes.
        lens.lensFieldOfView = homeFov;
        if (CurrentShot == Shot.Fight && _sinceDecision >= holdAfterDecision)
        {
            CurrentShot = Shot.Returning;
            _backFrom = transform.position;
            _backFromTurn = transform.rotation;
        }
        if (CurrentShot == Shot.Returning)
        {
            var k = Mathx.Clamp01((_sinceDecision - holdAfterDecision) / backSeconds);
            if (k >= 1f)
            {
                GoHome();
                return;
            }
            var eased = k * k * (3f - 2f * k);
            transform.position = Vector3.Lerp(_backFrom, _homePosition, eased);
            transform.rotation = Quaternion.Normalize(Quaternion.Slerp(_backFromTurn, _homeRotation, eased));
            return;
        }
        var position = _homePosition;
        var rotation = _homeRotation;
        Framing(homeFov, ref position, ref rotation);
        var t = 1f - MathF.Exp(-follow * dt);
        transform.position = Vector3.Lerp(transform.position, position, t);
        transform.rotation = Quaternion.Normalize(Quaternion.Slerp(transform.rotation, rotation, t));
    }

    bool ResultShown() => stage!.clearUI is { activeSelf: true } || stage.failUI is { activeSelf: true };

    /// <summary>Exactly the board's view again: the turn it had, and the lens the fitting gives the window now.</summary>
    void GoHome()
    {
        transform.position = _homePosition;
        transform.rotation = _homeRotation;
        view!.transform.position = _homePosition;
        view.transform.rotation = _homeRotation;
        lens!.lensFieldOfView = HomeFieldOfView();
        view.fieldOfView = lens.lensFieldOfView;
        CurrentShot = Shot.Done;
    }

    // The fitting measures from the camera's place, so away from home it is asked as if the camera were there.
    float HomeFieldOfView()
    {
        if (fit == null || !fit.isActiveAndEnabled) return lens!.lensFieldOfView;
        var camera = view!.transform;
        var away = camera.position;
        camera.position = _homePosition;
        var fov = fit.GetCameraFOVToFit();
        camera.position = away;
        return fov;
    }

    /// <summary>The place and turn that look at the middle of the fighters still standing, a little more steeply
    /// than the board's view, from just far enough for the lens to hold them all, feet to heads; nothing changes
    /// when no one stands.</summary>
    void Framing(float fieldOfView, ref Vector3 position, ref Quaternion rotation)
    {
        _standing = 0;
        Gather(stage!.copyMyMonsterList);
        Gather(stage.copyEnemyMonsterList);
        if (_standing == 0) return;
        var sum = Vector3.Zero;
        for (var i = 0; i < _standing; i++) sum += _feet[i] + new Vector3(0, _heights[i] * 0.5f, 0);
        var centre = sum / _standing;
        var homeForward = Vector3.Transform(Vector3.UnitZ, _homeRotation);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, homeForward));
        var forward = Vector3.Normalize(Vector3.Transform(homeForward, Quaternion.CreateFromAxisAngle(side, steeper * Mathx.Deg2Rad)));
        var turn = Mathx.LookRotation(forward);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var tan = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad) * fill;
        var aspect = MathF.Max(view!.aspect, 0.1f);
        var distance = closest;
        // Pushed out until every fighter's feet, sides and head are inside the view.
        for (var i = 0; i < _standing; i++)
        {
            var feet = _feet[i];
            var height = _heights[i];
            // Half a body's width either side keeps the outer fighters inside the frame, not cut through.
            var half = height * 0.4f;
            Hold(feet - right * half, centre, forward, right, up, tan, aspect, ref distance);
            Hold(feet + right * half, centre, forward, right, up, tan, aspect, ref distance);
            Hold(feet + new Vector3(0, height, 0), centre, forward, right, up, tan, aspect, ref distance);
        }
        // Never farther out than the board's view stands from the middle of the fight.
        distance = MathF.Min(distance, Vector3.Distance(_homePosition, centre));
        position = centre - forward * distance;
        rotation = turn;
    }

    // The fighters still standing this frame, both sides, each looked at once for both passes of the framing.
    Vector3[] _feet = new Vector3[16];
    float[] _heights = new float[16];
    int _standing;

    void Reserve(int fighters)
    {
        if (_feet.Length >= fighters) return;
        var size = Math.Max(fighters, _feet.Length * 2);
        Array.Resize(ref _feet, size);
        Array.Resize(ref _heights, size);
    }

    void Gather(List<GameObject> side)
    {
        for (var i = 0; i < side.Count; i++)
        {
            var m = side[i];
            if (m == null || m.isDestroyed) continue;
            Reserve(_standing + 1);
            _feet[_standing] = m.transform.position;
            _heights[_standing] = HeightOf(m);
            _standing++;
        }
    }

    static void Hold(Vector3 point, Vector3 centre, Vector3 forward, Vector3 right, Vector3 up, float tan, float aspect,
        ref float distance)
    {
        var q = point - centre;
        var along = Vector3.Dot(q, forward);
        var needUp = MathF.Abs(Vector3.Dot(q, up)) / tan - along;
        var needSide = MathF.Abs(Vector3.Dot(q, right)) / (tan * aspect) - along;
        distance = MathF.Max(distance, MathF.Max(needUp, needSide));
    }

    static float HeightOf(GameObject monster)
    {
        var capsule = monster.GetComponent<CapsuleCollider>();
        return capsule != null ? capsule.height * monster.transform.lossyScale.Y : DefaultHeight;
    }
}
