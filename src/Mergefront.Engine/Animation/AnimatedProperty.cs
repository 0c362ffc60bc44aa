namespace Mergefront.Engine;

/// <summary>What a curve of an <see cref="AnimationClip"/> drives on the object at its path.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,

    /// <summary>Local rotation about x in degrees; the three angles compose as in <see cref="Mathx.Euler(float,float,float)"/>.</summary>
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>A blend-shape weight (0 to 100) of the <see cref="SkinnedMeshRenderer"/> on the object.</summary>
    BlendShapeWeight,
}
