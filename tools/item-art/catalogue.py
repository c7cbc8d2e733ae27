"""Which painter paints which picture: "InventoryItems/<space name>/item<N>" as the game loads it."""

SPACES = ("space0scene2", "space1scene3")

PAINTERS = {}


def item(space, ind, name):
    """Registers a painter for item ind (from 1) of space (0 or 1); name is the catalogue's name."""

    def register(fn):
        key = (space, ind)
        if key in PAINTERS:
            raise ValueError("item %d of space %d is painted twice" % (ind, space))
        PAINTERS[key] = (name, fn)
        return fn
    return register


def resource_path(space, ind):
    return "InventoryItems/%s/item%d" % (SPACES[space], ind)
