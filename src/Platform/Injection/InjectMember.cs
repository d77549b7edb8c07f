/*
 * Lets Injector treat fields and properties alike: it resolves a value for Slot, then hands it to
 * Set.
 */
using System.Reflection;

namespace Platform.Injection;

/// <summary>A field or property marked [Inject].</summary>
internal sealed class InjectMember
{
    /// <summary>
    /// Each constructor sets one of these two and leaves the other null, which Set relies on to
    /// choose.
    /// </summary>
    private readonly FieldInfo? m_field;
    private readonly PropertyInfo? m_property;

    public InjectMember(FieldInfo field, InjectAttribute attribute)
    {
        m_field = field;
        Slot = new InjectSlot(field.FieldType, attribute, TypeText.Of(field.DeclaringType!) + "." + field.Name);
    }

    public InjectMember(PropertyInfo property, InjectAttribute attribute)
    {
        m_property = property;
        Slot = new InjectSlot(property.PropertyType, attribute, TypeText.Of(property.DeclaringType!) + "." + property.Name);
    }

    public InjectSlot Slot { get; }

    public void Set(object target, object? value)
    {
        if (m_field != null)
        {
            m_field.SetValue(target, value);
        }
        else
        {
            // With DoNotWrapExceptions an exception from the setter reaches the caller as thrown,
            // not inside a TargetInvocationException.
            m_property!.SetValue(target, value, BindingFlags.DoNotWrapExceptions, null, null, null);
        }
    }
}
