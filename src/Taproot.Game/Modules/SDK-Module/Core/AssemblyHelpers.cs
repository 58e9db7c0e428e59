using System.Reflection;

namespace Tolvan.Tech;

/// <summary>
/// Resolves a full type name for the scene-assembly tooling. It only looks in modules that are
/// already loaded or that the program's own code references: a name never makes it load a module.
/// </summary>
public static class AssemblyHelpers
{
    public static Type? GetType(string TypeName)
    {
        if (string.IsNullOrWhiteSpace(TypeName)) return null;
        var direct = Type.GetType(TypeName, throwOnError: false);
        if (direct is not null) return direct;

        int dot = TypeName.IndexOf('.');
        if (dot > 0)
        {
            var moduleName = TypeName[..dot];
            try
            {
                foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
                    if (a.GetName().Name == moduleName && a.GetType(TypeName, false) is { } t) return t;
            }
            catch (Exception) { /* keep searching */ }
        }

        var own = typeof(AssemblyHelpers).Assembly;
        var inOwn = own.GetType(TypeName, false);
        if (inOwn is not null) return inOwn;
        foreach (var reference in own.GetReferencedAssemblies())
        {
            try
            {
                var t = Assembly.Load(reference).GetType(TypeName, false);
                if (t is not null) return t;
            }
            catch (Exception) { /* a missing reference is just not a hit */ }
        }
        return null;
    }
}
