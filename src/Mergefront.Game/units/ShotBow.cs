using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The archer, timed by two marker bones its clip moves. The arrow hand's height tells the draw phase:
/// above 1.01 an arrow comes from the quiver, between 0.99 and 1.01 it is nocked, at 0.99 or below it has been
/// released; the bow hand's depth tells how far the string is pulled (the bow's first blend shape). One arrow
/// leaves per nock, however long the release lasts; nothing leaves before the first nock.</summary>
public sealed class ShotBow : ShotBase
{
    const float ReleasedBelow = 0.99f;
    const float NockedBelow = 1.01f;

    /// <summary>The bow model; its skinned mesh's first blend shape is the string pull.</summary>
    public Transform? bow;

    /// <summary>Marker bone whose local height tells the draw phase.</summary>
    public Transform? arrowHandRetargeter;

    /// <summary>Marker bone whose local depth tells how far the string is pulled.</summary>
    public Transform? bowHandRetargeter;

    public SkinnedMeshRenderer? bowSkinnedMeshRenderer;

    /// <summary>An arrow model is shown in the hand.</summary>
    public bool arrowOnHand;

    /// <summary>Arrow model shown while an arrow is drawn from the quiver.</summary>
    public Transform? arrowToDraw;

    /// <summary>Arrow model shown nocked on the string; the projectile starts at its pose.</summary>
    public Transform? arrowToShoot;

    /// <summary>Projectile template taken from the pool.</summary>
    public Transform? bowNewTemplate;

    /// <summary>Projectile speed handed to the projectile.</summary>
    public float speed;

    public List<Animator> animatorList = new();
    public float animatorSpeed = 1.4f;

    /// <summary>The nocked arrow has been shot; cleared when a new arrow is nocked.</summary>
    public bool alreadyThrow = true;

    /// <summary>The projectile of the last shot.</summary>
    public GameObject? createBow;

    protected override void Awake()
    {
        for (var i = 0; i < animatorList.Count; i++)
            if (animatorList[i] != null) animatorList[i].speed = animatorSpeed;
        if (bow != null) bowSkinnedMeshRenderer = bow.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
    }

    protected override void Update()
    {
        if (!AnimOn) return;
        if (bow != null && bowSkinnedMeshRenderer != null && bowHandRetargeter != null)
            bowSkinnedMeshRenderer.SetBlendShapeWeight(0, 100f * Mathx.InverseLerp(0f, -1f, bowHandRetargeter.localPosition.Z));

        if (arrowToDraw == null || arrowToShoot == null || arrowHandRetargeter == null) return;
        var y = arrowHandRetargeter.localPosition.Y;
        if (y <= ReleasedBelow)
        {
            arrowToDraw.gameObject.SetActive(false);
            arrowToShoot.gameObject.SetActive(false);
            arrowOnHand = false;
            Shoot();
        }
        else if (y <= NockedBelow)
        {
            arrowToShoot.gameObject.SetActive(true);
            arrowToDraw.gameObject.SetActive(false);
            arrowOnHand = true;
            alreadyThrow = false;
        }
        else
        {
            arrowToDraw.gameObject.SetActive(true);
            arrowToShoot.gameObject.SetActive(false);
            arrowOnHand = true;
        }
    }

    void Shoot()
    {
        if (alreadyThrow || bowNewTemplate == null) return;
        alreadyThrow = true;
        var bullet = TakeBullet(bowNewTemplate, arrowToShoot!.position, arrowToShoot.rotation);
        if (bullet == null) return;
        createBow = bullet.gameObject;
        bullet.speed = speed;
        bullet.ArrowShot(false);
        PlayShotSE();
    }
}
