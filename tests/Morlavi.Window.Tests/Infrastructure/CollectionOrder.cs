// The package builds and the Wine classes waiting on them start first (Morlavi.Testing.StartsEarlyAttribute).
[assembly: TestCollectionOrderer("Morlavi.Testing.EarlyCollectionsFirst", "Morlavi.Window.Tests")]
