namespace Game.Utils.Extensions;

/// <summary>Marks an int field as the choice of a physics layer, for the authoring tools; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LayerAttribute : Attribute;
