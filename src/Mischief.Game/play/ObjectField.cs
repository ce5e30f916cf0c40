using System.Linq.Expressions;
using System.Reflection;
using Mischief.Engine.Core;

namespace Mischief.Game.Play;

/// <summary>
/// A level table's reference to an object field of a behaviour class, written as a lambda
/// (<c>g => g.l2_cut_scene</c>): the table names the field once, the scene builder takes the
/// object's name from it and the class reads the field through it.
/// </summary>
public static class ObjectField
{
    public static string FieldName<T>(this Expression<Func<T, GameObject?>> pick) => Field(pick).Name;

    public static GameObject? Of<T>(this Expression<Func<T, GameObject?>> pick, T owner) => (GameObject?)Field(pick).GetValue(owner);

    private static FieldInfo Field<T>(Expression<Func<T, GameObject?>> pick) =>
        pick.Body is MemberExpression { Member: FieldInfo field } && field.DeclaringType == typeof(T)
            ? field
            : throw new ArgumentException($"'{pick}' does not name a field of {typeof(T).Name}", nameof(pick));
}
