using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>How a dragged monster is shown. The monster itself stands at the drag height over the ground point
/// under the pointer: the drop and the board's rays read that, and it stays. Seen from the camera, though, that
/// lift draws the monster a couple of squares above the pointer, so its look (the "Model" child) is moved along the
/// pointer's ray instead, keeping the lifted height, until the picture covers the pointer. A shadow marks the
/// square it will land on. Nothing here is read by the game: it only moves what is drawn.</summary>
internal sealed class DragPicture
{
    /// <summary>The part of the body's height, from the feet, that the pointer holds.</summary>
    internal const float Grip = 0.4f;

    /// <summary>Body height used for a monster without a capsule collider.</summary>
    const float DefaultHeight = 1.7f;

    /// <summary>Seconds in which the look of a monster let go where it cannot land slides back onto it.</summary>
    internal const float SlideBackTime = 0.22f;

    Transform? _model;
    Vector3 _modelHome;
    Vector3 _drawnAt;
    ContactShadow? _ownShadow;
    GameObject? _dropShadow;

    /// <summary>Draws <paramref name="monster"/> (at its lifted position) on <paramref name="pointer"/> and its
    /// shadow on <paramref name="landing"/>, or no shadow when the drop would land nowhere.</summary>
    public void Follow(GameObject monster, Ray pointer, Square? landing)
    {
        var root = monster.transform;
        if (_model == null || _model.gameObject != (root.Find("Model")?.gameObject))
        {
            Release(slideBack: false);
            _model = root.Find("Model");
            if (_model != null)
            {
                // A look still sliding back from the last drop settles first, so its home is where it rests.
                _model.DOKill(complete: true);
                _modelHome = _model.localPosition;
            }
            _ownShadow = monster.GetComponent<ContactShadow>();
            if (_ownShadow != null) _ownShadow.enabled = false;
        }
        if (_model != null)
        {
            _model.position = OnPointer(root.position, Height(monster), pointer) + (root.TransformPoint(_modelHome) - root.position);
            _drawnAt = _model.position;
        }
        ShowShadow(monster, landing);
    }

    /// <summary>Call once the monster stands where the drop put it: the shadow is put out and the look goes back
    /// onto the monster, at once or, with <paramref name="slideBack"/>, sliding from where it was last drawn.</summary>
    public void Release(bool slideBack)
    {
        if (_model != null && !_model.gameObject.isDestroyed)
        {
            if (slideBack)
            {
                _model.position = _drawnAt;
                _model.DOLocalMove(_modelHome, SlideBackTime).SetEase(Ease.OutQuad);
            }
            else _model.localPosition = _modelHome;
        }
        if (_ownShadow != null && !_ownShadow.gameObject.isDestroyed) _ownShadow.enabled = true;
        if (_dropShadow != null && !_dropShadow.isDestroyed) _dropShadow.SetActive(false);
        _model = null;
        _ownShadow = null;
    }

    /// <summary>Where the feet of a body <paramref name="height"/> tall are drawn so that the pointer's ray passes
    /// through it at <see cref="Grip"/> of its height, the feet kept at the height of <paramref name="lifted"/>. A
    /// ray that never climbs or falls to that height leaves the feet where they are.</summary>
    internal static Vector3 OnPointer(Vector3 lifted, float height, Ray pointer)
    {
        var grip = lifted.Y + height * Grip;
        var dy = pointer.direction.Y;
        if (MathF.Abs(dy) < 1e-4f) return lifted;
        var t = (grip - pointer.origin.Y) / dy;
        if (t <= 0f) return lifted;
        var at = pointer.origin + pointer.direction * t;
        return new Vector3(at.X, lifted.Y, at.Z);
    }

    static float Height(GameObject monster) =>
        monster.GetComponent<CapsuleCollider>() is { } capsule ? capsule.height * MathF.Abs(monster.transform.lossyScale.Y) : DefaultHeight;

    void ShowShadow(GameObject monster, Square? landing)
    {
        if (landing == null)
        {
            _dropShadow?.SetActive(false);
            return;
        }
        if (_dropShadow == null || _dropShadow.isDestroyed)
        {
            if (landing.gameObject.scene is not { } scene) return;
            _dropShadow = scene.CreateObject("DropShadow");
            _dropShadow.AddComponent<ContactShadow>();
        }
        var shadow = _dropShadow.GetComponent<ContactShadow>()!;
        shadow.radius = (_ownShadow?.radius ?? 0.6f) * 1.35f;
        shadow.opacity = 0.6f;
        var tile = landing.transform;
        // Just over the tile's top, and the shadow's object at that height, so it is drawn full size and dark.
        shadow.groundHeight = tile.position.Y + MathF.Abs(tile.lossyScale.Y) / 2f + 0.01f;
        _dropShadow.transform.position = new Vector3(tile.position.X, shadow.groundHeight, tile.position.Z);
        _dropShadow.SetActive(true);
    }
}
