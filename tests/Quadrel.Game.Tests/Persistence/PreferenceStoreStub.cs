/*
 * Forwards each store call to a private MemoryPreferenceStore through a virtual method, so a
 * subclass can override one call, for example to throw on a write, and keep working storage behind
 * the rest.
 */
using Quadrel.Engine;

namespace Quadrel.Game.Tests.Persistence;

/// <summary>An in-memory store whose members tests can override.</summary>
public class PreferenceStoreStub : IPreferenceStore
{
    /// <summary>
    /// Private, so an override reaches the stored values through the base methods.
    /// </summary>
    private readonly MemoryPreferenceStore _inner = new();

    public virtual int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public virtual void SetInt(string key, int value) => _inner.SetInt(key, value);
    public virtual string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public virtual void SetString(string key, string value) => _inner.SetString(key, value);
    public virtual bool HasKey(string key) => _inner.HasKey(key);
    public virtual void DeleteKey(string key) => _inner.DeleteKey(key);
    public virtual void Flush() => _inner.Flush();
}
