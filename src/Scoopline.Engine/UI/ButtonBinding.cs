using System.Reflection;

namespace Scoopline.Engine.UI;

/// <summary>
/// A click handler written in a scene file: a public instance method of <see cref="Target"/> taking no parameters,
/// or one int (<see cref="IntArgument"/>) when <see cref="HasArgument"/> is set. The method is looked up once;
/// a method that cannot be found logs one error and the binding does nothing.
/// </summary>
public sealed class ButtonBinding
{
    private static readonly Type[] IntParameter = [typeof(int)];

    private Component? _resolvedTarget;
    private string? _resolvedMethod;
    private bool _resolvedHasArgument;
    private bool _resolved;
    private Action? _call;
    private Action<int>? _callWithInt;
    private MethodInfo? _slowMethod;

    public Component? Target { get; set; }

    public string Method { get; set; } = "";

    public int IntArgument { get; set; }

    public bool HasArgument { get; set; }

    /// <summary>A binding with the same method and argument aimed at another target.</summary>
    internal ButtonBinding WithTarget(Component? target) =>
        new() { Target = target, Method = Method, IntArgument = IntArgument, HasArgument = HasArgument };

    /// <summary>Calls the bound method; false when it is not callable (already reported).</summary>
    internal bool Invoke(Button owner)
    {
        if (!Resolve(owner) || !Target.Exists())
        {
            return false;
        }

        if (_call is not null)
        {
            _call();
        }
        else if (_callWithInt is not null)
        {
            _callWithInt(IntArgument);
        }
        else
        {
            try
            {
                _slowMethod!.Invoke(Target, HasArgument ? [IntArgument] : null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex.InnerException);
            }
        }

        return true;
    }

    /// <summary>Looks the method up if the binding changed since the last look-up; logs once when it cannot.</summary>
    internal bool Resolve(Button owner)
    {
        if (_resolved && ReferenceEquals(_resolvedTarget, Target) && _resolvedMethod == Method && _resolvedHasArgument == HasArgument)
        {
            return _call is not null || _callWithInt is not null || _slowMethod is not null;
        }

        _resolved = true;
        _resolvedTarget = Target;
        _resolvedMethod = Method;
        _resolvedHasArgument = HasArgument;
        _call = null;
        _callWithInt = null;
        _slowMethod = null;

        var signature = $"{Method}({(HasArgument ? "int" : "")})";
        if (Target is null)
        {
            owner.World.Log.Error($"Button '{owner.Transform.Path}': click binding {signature} has no target.");
            return false;
        }

        var method = Target.GetType().GetMethod(Method, BindingFlags.Public | BindingFlags.Instance, HasArgument ? IntParameter : Type.EmptyTypes);
        if (method is null)
        {
            owner.World.Log.Error($"Button '{owner.Transform.Path}': {Target.GetType().Name} on '{Target.SceneObject.Name}' has no public method {signature}.");
            return false;
        }

        if (method.ReturnType != typeof(void))
        {
            _slowMethod = method;
        }
        else if (HasArgument)
        {
            _callWithInt = method.CreateDelegate<Action<int>>(Target);
        }
        else
        {
            _call = method.CreateDelegate<Action>(Target);
        }

        return true;
    }
}
