// App tests share the app's static state (Consts, platform services): they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
