namespace Vantor.Sandbox;

/// <summary>One model binder: the model type it builds and how.</summary>
public sealed class ModelBinderDescription
{
    public ModelBinderDescription(Type toType, Func<ModelBindingContext, object> bindFunction)
    {
        ToType = toType;
        BindFunction = bindFunction;
    }

    public Type ToType { get; }

    public Func<ModelBindingContext, object> BindFunction { get; }
}
