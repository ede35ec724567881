using System;

namespace Core;

/// What a table keeps of each of its indexes (GConfigDataTable<T>.IndexField<K>), whatever the key type.
internal interface IIndexField
{
    Type KeyType { get; }
}
