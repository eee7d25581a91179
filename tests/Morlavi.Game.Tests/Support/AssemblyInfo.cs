// Game code keeps class-wide state (settings, tables, singletons), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
