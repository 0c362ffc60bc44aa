namespace Mergefront.Engine;

/// <summary>Marks a field of a component that holds a plain object belonging to that component alone: a part of
/// its state and logic kept in a class of its own. A copy of the component gets its own member-wise copy of that
/// object, whose fields are treated like the component's own fields (see <see cref="Cloner"/>): references into the
/// copied hierarchy, the owning component among them, point at the copies; lists and arrays are copied; delegates
/// are dropped; fields it marks in turn are copied the same way. An unmarked plain object is shared with the
/// template like an asset.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OwnedAttribute : Attribute;
