namespace Com.Tessary.Singleton;

/// <summary>A single instance meant to outlive its scene; it adds nothing to <see cref="Singleton{T}"/>.</summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : PersistentSingleton<T>;
