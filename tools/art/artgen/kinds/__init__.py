"""One module per kind of item. Each reads its rows from the table and returns its Items from make().

The order of KINDS is the order items are listed in their groups.
"""
from . import (backgrounds, bottoms, coats, decor, dresses, floor, glasses, hair, hands, hats, jewellery, shoes,
               tops)

KINDS = [hair, tops, bottoms, dresses, coats, shoes, hats, glasses, jewellery, hands, floor, backgrounds, decor]
