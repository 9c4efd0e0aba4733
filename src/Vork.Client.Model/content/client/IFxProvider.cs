using Client.Scripts.Settings.Db;

namespace Client.Scripts.Settings.Fx;

public interface IFxProvider
{
    WeaponFxSettings? GetWeaponFx(int vorkId);

    AbilityFxSettings? GetAbilityFx(int vorkId);

    EffectFxSettings? GetEffectFx(int vorkId);

    /// <summary>The component <typeparamref name="T"/> on the shared effect template of asset key <paramref name="name"/>.</summary>
    T? GetCommonFx<T>(string name)
        where T : class;
}
