// The PostgreSQL collections, whose classes run one after another, start first (Morlavi.Testing.StartsEarlyAttribute).
[assembly: TestCollectionOrderer("Morlavi.Testing.EarlyCollectionsFirst", "Morlavi.Service.Tests")]
