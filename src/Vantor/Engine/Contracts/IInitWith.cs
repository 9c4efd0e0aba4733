namespace Vantor.Sandbox;

/// <summary>A handler or hook that receives a bound model of type <typeparamref name="T"/> before it runs.</summary>
public interface IInitWith<in T>
{
    void InitWith(T model);
}
