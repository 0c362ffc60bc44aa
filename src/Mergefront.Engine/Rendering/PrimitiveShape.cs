namespace Mergefront.Engine;

/// <summary>The lit primitives every look is built from. Each is a unit shape centred on its transform:
/// box, rounded box, sphere and capsule fit in a 1x1x1 cube; cylinder and cone stand on y from -0.5 to 0.5 with
/// radius 0.5; the plane lies in x-z, 1 by 1, facing +y. The transform's scale sizes them.</summary>
public enum PrimitiveShape
{
    Box,
    RoundedBox,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
}
