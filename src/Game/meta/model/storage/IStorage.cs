using R3;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>Keeps each persistable object's record as one JSON document in stored preferences.</summary>
public interface IStorage
{
    /// <summary>A single value, delivered at once on subscription: true when a non-empty document is stored under the key.</summary>
    Observable<bool> HasProperty(string key);

    /// <summary>
    /// Reads the document under the key into a new record of the class of the object's current record and makes it
    /// the object's record. A single value, delivered at once: true on success; on any failure the error is logged,
    /// the object keeps the record it had and the value is false.
    /// </summary>
    Observable<bool> Load<T>(T persistence, string key) where T : IPersistence;

    /// <summary>Writes the object's record under the key, replacing what was there, in one write.</summary>
    void Save<T>(T persistence, string key) where T : IPersistence;

    /// <summary>
    /// Makes the saves until the returned scope is disposed one change: a kill before its end leaves none of them,
    /// after it all of them. Scopes nest; the outermost one commits when it ends. Use it for whatever the player sees
    /// as one thing (a purchase, a race's result and its coins, a gift): <c>using (storage.BeginTransaction()) { user.Save(); gameData.Save(); }</c>.
    /// </summary>
    IDisposable BeginTransaction();
}
