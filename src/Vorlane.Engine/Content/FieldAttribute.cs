namespace Vorlane.Engine;

/// <summary>
/// Lets content set a non-public field or property. Public fields and public settable properties
/// need no mark; private state stays out of content unless a component opts in with this.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class FieldAttribute : Attribute
{
}
