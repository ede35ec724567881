using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;
using Core.Utils;
using Sundown.Engine;

namespace Core;

/// A table of records read from tab-separated text (TabSeparatedReader), with look-up indexes
/// on any field. A failed read adds nothing and leaves the records already held as they were.
public class GConfigDataTable<T> : IConfigDataTable, IEnumerable<T> where T : class, new()
{
    private static readonly Log log = Log.For("config");

    private readonly List<T> _records = new();
    private Dictionary<string, IIndexField> indices;
    protected string name;
    private bool _isLoaded;
    private bool _isAppendLoading;

    public GConfigDataTable() => name = GetType().Name;

    public GConfigDataTable(string name) => this.name = name;

    public IReadOnlyList<T> records => _records;
    public int count => _records.Count;
    public bool isEmpty => _records.Count == 0;
    public bool isLoaded => _isLoaded;
    public bool isAppendLoading => _isAppendLoading;

    public virtual string GetName() => name;

    public virtual void BeginLoadAppend() => _isAppendLoading = true;

    public virtual void EndLoadAppend()
    {
        if (!_isAppendLoading) return;
        _isLoaded = true;
        OnDataLoaded();
        _isAppendLoading = false;
    }

    public virtual void LoadFromString(string content)
    {
        if (string.IsNullOrEmpty(content)) throw new ArgumentException("Content is null or empty");
        // read first: a bad text must not cost the records already held
        var read = TabSeparatedReader.Read<T>(content);
        if (!_isAppendLoading && _isLoaded) Clear();
        _records.AddRange(read);
        if (!_isAppendLoading)
        {
            _isLoaded = true;
            OnDataLoaded();
        }
    }

    public virtual void LoadFromAsset(string assetText)
    {
        if (assetText == null) throw new ArgumentException("Asset data is invalid");
        LoadFromString(assetText);
    }

    /// Loads a packaged copy by its path under the packaged folder.
    public virtual void LoadFromAssetPath(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("Asset path is null or empty");
        byte[] bytes = FileUtilities.LoadResource(path);
        LoadFromAsset(bytes == null ? null : GenericSaveLoad.DecodeText(bytes));
    }

    public virtual void Clear()
    {
        _records.Clear();
        _isLoaded = false;
    }

    public IEnumerator<T> GetEnumerator() => _records.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _records.GetEnumerator();

    /// Builds the table's indexes; called after every complete load.
    protected virtual void OnDataLoaded() { }

    public bool AppendConfigFromData(string data) => AppendConfigFromData(data, name);

    /// The load the boot uses: true when every line fit. Otherwise one error naming the source and
    /// the line, false, and the table as it was before the call.
    public bool AppendConfigFromData(string data, string sourceName)
    {
        try
        {
            BeginLoadAppend();
            LoadFromString(data);
            EndLoadAppend();
            return true;
        }
        catch (Exception e) when (e is ArgumentException || e is FormatException)
        {
            _isAppendLoading = false;
            log.Error($"Fail To Parse {sourceName}: {e.Message}");
            return false;
        }
    }

    public void RebuildIndexField<K>(string fieldName)
    {
        if (_records.Count == 0) return;
        var field = typeof(T).GetField(fieldName ?? "", BindingFlags.Public | BindingFlags.Instance);
        if (field == null) throw new InvalidOperationException("Field [" + fieldName + "] not found");
        if (field.FieldType != typeof(K))
            throw new InvalidOperationException($"Field [{fieldName}] holds {field.FieldType.Name}, the index asks for {typeof(K).Name}");

        indices ??= new Dictionary<string, IIndexField>();
        var index = new IndexField<K>();
        for (int i = 0; i < _records.Count; i++)
        {
            object key = field.GetValue(_records[i]);
            if (key != null) index.Add((K)key, _records[i]);
        }
        indices[fieldName] = index;
    }

    public bool IsFieldIndexed(string fieldName) => indices != null && fieldName != null && indices.ContainsKey(fieldName);

    /// The first record with that key in file order, or null.
    public T FindRecordByIndex<K>(string indexName, K value)
    {
        if (_records.Count == 0) return null;
        return GetIndex<K>(indexName).First(value);
    }

    public IReadOnlyList<T> FindRecordsByIndex<K>(string indexName, K value)
    {
        if (_records.Count == 0) return Array.Empty<T>();
        return GetIndex<K>(indexName).All(value);
    }

    private IndexField<K> GetIndex<K>(string indexName)
    {
        if (indices == null || string.IsNullOrEmpty(indexName) || !indices.TryGetValue(indexName, out var index))
            throw new InvalidOperationException(string.IsNullOrEmpty(indexName) ? "Index not found 1." : "Index not found 1: " + indexName);
        if (index is not IndexField<K> typed) throw new InvalidOperationException("Index type and search key mismatch");
        return typed;
    }

    /// Records by the value of one field; a key held by several records keeps them in file order.
    public sealed class IndexField<K> : IIndexField
    {
        private struct Slot
        {
            public T One;
            public List<T> Many;
        }

        private readonly Dictionary<K, Slot> _slots = new();

        public Type KeyType => typeof(K);

        internal void Add(K key, T record)
        {
            if (!_slots.TryGetValue(key, out var slot))
            {
                _slots[key] = new Slot { One = record };
                return;
            }
            slot.Many ??= new List<T>(4) { slot.One };
            slot.Many.Add(record);
            _slots[key] = slot;
        }

        /// The first record of the key in file order, or null.
        public T First(K key) => key != null && _slots.TryGetValue(key, out var slot) ? slot.One : null;

        public IReadOnlyList<T> All(K key)
        {
            if (key == null || !_slots.TryGetValue(key, out var slot)) return Array.Empty<T>();
            return slot.Many != null ? slot.Many : new[] { slot.One };
        }
    }
}
